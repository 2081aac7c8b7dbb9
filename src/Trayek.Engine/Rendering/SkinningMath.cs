using System.Numerics;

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
    public static void Apply(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Matrix4x4> palette, Span<Vector3> positions, Span<Vector3> normals)
    {
        bool withNormals = normals.Length == positions.Length;
        for (int i = 0; i < positions.Length; i++)
        {
            var m = Blend(weights[i], palette);
            positions[i] = Vector3.Transform(positions[i], m);
            if (withNormals)
            {
                var n = Vector3.TransformNormal(normals[i], m);
                normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
    }
}
