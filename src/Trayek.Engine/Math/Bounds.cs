/*
 * Stores a box as centre and half size and derives Min, Max and Size from them on each read.
 * Encapsulate works on the corners and rebuilds the stored pair through SetMinMax, while the
 * point, box and ray tests compare against the corners. Being a mutable struct, it changes in
 * place, so Encapsulate or Expand called on a property's result alters only a copy.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    /// <summary>
    /// The corners are not sorted: each component of min must be at most that of max, or the half
    /// size turns negative.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 newMin, Vector3 newMax) => this = FromMinMax(newMin, newMax);

    /// <summary>
    /// A default Bounds is a point at the origin, so growing from it keeps the origin inside; start
    /// from the first point with zero size to avoid that.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: Expand(2) takes a size of 4 to 6.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The box around this box after a transform (all eight corners).</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        var c = Vector3.Transform(Center, matrix);
        var e = Extents;
        // Absolute rotation-scale part times extents gives the new half size.
        var x = new Vector3(MathF.Abs(matrix.M11), MathF.Abs(matrix.M21), MathF.Abs(matrix.M31));
        var y = new Vector3(MathF.Abs(matrix.M12), MathF.Abs(matrix.M22), MathF.Abs(matrix.M32));
        var z = new Vector3(MathF.Abs(matrix.M13), MathF.Abs(matrix.M23), MathF.Abs(matrix.M33));
        // Dropping the signs picks the farthest corner on each axis. A quarter turn about z takes
        // half size (2, 1, 1) to (1, 2, 1); translation moves only the centre.
        var half = new Vector3(Vector3.Dot(x, e), Vector3.Dot(y, e), Vector3.Dot(z, e));
        return new Bounds(c, half * 2f);
    }

    /// <summary>Distance along the ray to the first hit of the box, or null.</summary>
    public readonly float? IntersectRay(Ray ray)
    {
        // Starting at 0 rules out hits behind the origin and makes a ray that begins inside the
        // box return 0.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        var o = ray.Origin;
        var d = ray.Direction;
        var lo = Min;
        var hi = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float la = axis == 0 ? lo.X : axis == 1 ? lo.Y : lo.Z;
            float ha = axis == 0 ? hi.X : axis == 1 ? hi.Y : hi.Z;
            // A ray parallel to this pair of faces is either outside them for its whole length or
            // not limited by them, and dividing by da is avoided.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < la || oa > ha)
                {
                    return null;
                }
                continue;
            }
            float t1 = (la - oa) / da;
            float t2 = (ha - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The ray is inside only while between the faces on all axes, so the latest entry and
            // earliest exit are kept. For a box from -1 to 1 and a ray from (-3, 0, 0) along (1,
            // 0, 0), x gives 2 and 4, and the result is 2.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }
        return tMin;
    }

    public static bool operator ==(Bounds x, Bounds y) => x.Equals(y);

    public static bool operator !=(Bounds x, Bounds y) => !x.Equals(y);

    /// <summary>
    /// Compares floats exactly, without a tolerance.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
