using System.Numerics;
using System.Runtime.InteropServices;

namespace Trayek.Engine;

/// <summary>Linear blend skinning on the CPU: each vertex moved by the weighted sum of its bones' matrices.</summary>
public static class SkinningMath
{
    /// <summary>
    /// The matrix that moves a point of the mesh, in the renderer's own space, from the bind pose
    /// to where a bone is now: bind pose × bone's local-to-world × renderer's world-to-local.
    /// </summary>
    public static Matrix4x4 SkinMatrix(Matrix4x4 bindPose, Matrix4x4 boneToWorld, Matrix4x4 worldToRenderer) =>
        bindPose * boneToWorld * worldToRenderer;

    /// <summary>Blends the bone matrices of one vertex by its weights.</summary>
    public static Matrix4x4 Blend(in BoneWeight w, ReadOnlySpan<Matrix4x4> palette)
    {
        var m = palette[w.Bone0] * w.Weight0;
        if (w.Weight1 > 0f)
        {
            m += palette[w.Bone1] * w.Weight1;
        }
        if (w.Weight2 > 0f)
        {
            m += palette[w.Bone2] * w.Weight2;
        }
        if (w.Weight3 > 0f)
        {
            m += palette[w.Bone3] * w.Weight3;
        }
        return m;
    }

    /// <summary>Moves positions (and normals, when there are as many) in place.</summary>
    public static void Apply(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> positions, Span<Vector3> normals) =>
        Apply(weights, palette, positions, normals, positions, normals);

    /// <summary>
    /// Writes the skinned positions (and normals, when the source has as many) of the source into
    /// the targets, which may be the source itself; returns the box around the skinned positions,
    /// so the caller need not pass over them again. With a scratch of three floats per vertex the
    /// normals are scaled to unit length eight at a time afterwards, to the same numbers.
    /// </summary>
    public static Bounds Apply(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Matrix4x4> palette,
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector3> outPositions, Span<Vector3> outNormals,
        Span<float> scratch = default)
    {
        int n = positions.Length;
        if (n == 0)
        {
            return default;
        }
        if (weights.Length < n || outPositions.Length < n)
        {
            throw new ArgumentException($"skinning {n} vertices needs as many weights ({weights.Length}) and output places ({outPositions.Length})");
        }
        bool withNormals = normals.Length == n && outNormals.Length >= n;
        bool columns = withNormals && scratch.Length >= 3 * n;
        var nx = columns ? scratch[..n] : default;
        var ny = columns ? scratch.Slice(n, n) : default;
        var nz = columns ? scratch.Slice(2 * n, n) : default;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var m = Blend(weights[i], palette);
            var p = Vector3.Transform(positions[i], m);
            outPositions[i] = p;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            if (columns)
            {
                var turned = Vector3.TransformNormal(normals[i], m);
                nx[i] = turned.X;
                ny[i] = turned.Y;
                nz[i] = turned.Z;
            }
            else if (withNormals)
            {
                var turned = Vector3.TransformNormal(normals[i], m);
                float length2 = turned.LengthSquared();
                // The division Vector3.Normalize makes, without measuring the length a second time.
                outNormals[i] = length2 > 1e-20f ? turned / MathF.Sqrt(length2) : Vector3.UnitY;
            }
        }
        if (columns)
        {
            UnitNormals.Write(nx, ny, nz, outNormals[..n]);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Whether two palettes pose the skin alike: every entry within the tolerance (metres for the
    /// moves, about as much for the turns at a metre's reach), so a skin already moved by one
    /// needs no new pass for the other.
    /// </summary>
    public static bool SamePose(ReadOnlySpan<Matrix4x4> a, ReadOnlySpan<Matrix4x4> b, float tolerance)
    {
        if (a.Length != b.Length)
        {
            return false;
        }
        var ra = MemoryMarshal.Cast<Matrix4x4, Vector4>(a);
        var rb = MemoryMarshal.Cast<Matrix4x4, Vector4>(b);
        for (int i = 0; i < ra.Length; i++)
        {
            var d = Vector4.Abs(ra[i] - rb[i]);
            // Written as "not within" so that a NaN counts as a change.
            if (!(d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance))
            {
                return false;
            }
        }
        return true;
    }
}
