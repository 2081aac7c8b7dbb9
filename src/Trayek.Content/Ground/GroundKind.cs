using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Ground;

/// <summary>Which tire marks a ground takes.</summary>
public enum GroundMarks
{
    None,
    Rubber,
    Ruts,
}

/// <summary>What tires throw up on a ground.</summary>
public enum GroundParticles
{
    None,
    Smoke,
    Dust,
}

/// <summary>One row of a ground table: the collider material, how the tires grip and drag on it, and its effects.</summary>
public sealed record GroundKind(
    PhysicsMaterial Surface,
    float Grip,
    float Drag,
    GroundMaterial.SurfaceType Type,
    GroundMarks Marks,
    GroundParticles Particles);
