/*
 * Derives tangents in two passes: each triangle adds its uv directions in space to its three
 * corners, then each vertex's sum is squared up against its normal and given a handedness sign.
 * Shared vertices thus blend their triangles across all sub-meshes.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>Per-vertex tangents from positions, normals and uvs.</summary>
public static class MeshTangents
{
    public static Vector4[] Compute(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var result = new Vector4[v.Length];
        if (!mesh.HasAttribute(n.Length) || !mesh.HasAttribute(uv.Length))
        {
            // Without normals or uvs there is no direction to derive, so every tangent stays zero.
            return result;
        }
        var tan = new Vector3[v.Length];
        var bit = new Vector3[v.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                var e1 = v[b] - v[a];
                var e2 = v[c] - v[a];
                var d1 = uv[b] - uv[a];
                var d2 = uv[c] - uv[a];
                float det = (d1.X * d2.Y) - (d2.X * d1.Y);
                // Triangles with no uv area would divide by almost zero; they add nothing.
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                float r = 1f / det;
                // Position change per unit of u: e1 = (1,0,0), d1 = (2,0), d2 = (0,1) gives det 2
                // and sdir (0.5,0,0).
                var sdir = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
                var tdir = ((e2 * d1.X) - (e1 * d2.X)) * r;
                tan[a] += sdir;
                tan[b] += sdir;
                tan[c] += sdir;
                bit[a] += tdir;
                bit[b] += tdir;
                bit[c] += tdir;
            }
        }
        for (int i = 0; i < v.Length; i++)
        {
            // Removes the part along the normal, which relies on unit-length normals.
            var t0 = tan[i] - (n[i] * Vector3.Dot(n[i], tan[i]));
            if (t0.LengthSquared() < 1e-20f)
            {
                result[i] = new Vector4(1f, 0f, 0f, 1f);
                continue;
            }
            t0 = Vector3.Normalize(t0);
            // W is -1 where the uvs are mirrored, meaning the summed v direction opposes normal
            // cross tangent.
            float w = Vector3.Dot(Vector3.Cross(n[i], t0), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t0, w);
        }
        return result;
    }
}
