#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>What a kind of ground does to the tires: grip, drag and whether it is hard or soft.</summary>
public sealed class GroundMaterial
{
    public enum SurfaceType
    {
        Hard = 0,
        Soft = 1,
    }

    /// <summary>The collider material this record describes; none describes colliders without material.</summary>
    public PhysicsMaterial? physicMaterial;

    /// <summary>Multiplies the tire grip.</summary>
    public float grip = 1f;

    /// <summary>Ground drag coefficient.</summary>
    public float drag = 0.1f;

    /// <summary>Where tires leave marks on this ground; none leaves no marks.</summary>
    public TireMarksRenderer? marksRenderer;

    /// <summary>What tires throw up on this ground; none throws up nothing.</summary>
    public TireParticleEmitter? particleEmitter;

    public SurfaceType surfaceType = SurfaceType.Hard;
}
