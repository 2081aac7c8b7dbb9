/*
 * Copies components across in the same order, without flipping axes, scaling or normalising; only
 * the matrix form is computed.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Trayek.Engine;

/// <summary>Moves vectors and rotations between our numerics types and the physics library's.</summary>
internal static class JitterConversions
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q)
    {
        // Each rotated unit axis becomes a column: a 90° turn about Y takes X to -Z, making the
        // first column (0, 0, -1).
        var x = Vector3.Transform(Vector3.UnitX, q).ToJ();
        var y = Vector3.Transform(Vector3.UnitY, q).ToJ();
        var z = Vector3.Transform(Vector3.UnitZ, q).ToJ();
        return JMatrix.FromColumns(x, y, z);
    }
}
