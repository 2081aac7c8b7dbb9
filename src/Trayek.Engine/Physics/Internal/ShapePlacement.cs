using System.Numerics;

namespace Trayek.Engine;

/// <summary>Where a collider's geometry sits in the frame of the physics body that carries it, and its world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Translation, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Apply(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
