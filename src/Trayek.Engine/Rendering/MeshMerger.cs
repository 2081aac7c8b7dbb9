/*
 * Bakes many placed sub-meshes into fewer meshes. CombineStatic gathers the usable sub-meshes
 * under a root into groups that can share one renderer, Chunks cuts each group by vertex count,
 * and Combine turns each chunk into a mesh for a new child object of the root. Combine can also be
 * called directly and applies no vertex limit itself. UsedVertices counts vertices the same way
 * Combine copies them, so the two must change together. Nothing is kept between calls.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>One piece to merge: a sub-mesh placed in the merged mesh's space.</summary>
public readonly record struct MeshPart(Mesh Mesh, int SubMesh, Matrix4x4 Transform);

/// <summary>
/// Merges static geometry: many meshes into one, and whole object trees into one renderer per
/// material, so a town of boxes costs a handful of draw calls.
/// </summary>
public static class MeshMerger
{
    /// <summary>Most vertices one merged mesh takes before another is started.</summary>
    public const int MaxVerticesPerMesh = 65_000;

    /// <summary>Every part's vertices moved by its transform into one mesh; attributes missing on a part are filled with defaults.</summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, string name = "Combined")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var c = new List<Color>();
        var t = new List<Vector4>();
        var tris = new List<int>();
        // One coloured part is enough to give the whole result colours; parts without them are
        // then filled with white so the list stays as long as the vertices.
        bool anyColor = parts.Any(p => p.Mesh.HasAttribute(p.Mesh.ColorSpan.Length));
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var pv = m.VertexSpan;
            var pn = m.NormalSpan;
            var puv = m.UvSpan;
            var pc = m.ColorSpan;
            var pt = m.TangentSpan;
            var normalMatrix = MeshBuilder.NormalMatrix(part.Transform);
            // A negative determinant means the transform mirrors the part, which reverses its
            // winding; the triangles below are flipped back so their fronts stay outside.
            bool flip = part.Transform.GetDeterminant() < 0f;
            // Only the vertices this sub-mesh uses.
            var remap = new Dictionary<int, int>();
            var indices = m.GetTriangleSpan(part.SubMesh);
            foreach (int i in indices)
            {
                if (remap.ContainsKey(i))
                {
                    continue;
                }
                // The new index is the list's length before the add, so the first vertex of a
                // second part after 24 copied ones gets 24.
                remap[i] = v.Count;
                v.Add(Vector3.Transform(pv[i], part.Transform));
                n.Add(m.HasAttribute(pn.Length) ? SafeNormalize(Vector3.TransformNormal(pn[i], normalMatrix)) : Vector3.UnitY);
                uv.Add(m.HasAttribute(puv.Length) ? puv[i] : Vector2.Zero);
                if (anyColor)
                {
                    c.Add(m.HasAttribute(pc.Length) ? pc[i] : Color.White);
                }
                // Tangents lie along the surface, so they take the part's own transform rather
                // than the normal matrix.
                t.Add(m.HasAttribute(pt.Length)
                    ? new Vector4(SafeNormalize(Vector3.TransformNormal(new Vector3(pt[i].X, pt[i].Y, pt[i].Z), part.Transform)), pt[i].W)
                    : new Vector4(1f, 0f, 0f, 1f));
            }
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                tris.Add(remap[indices[i]]);
                tris.Add(remap[indices[flip ? i + 2 : i + 1]]);
                tris.Add(remap[indices[flip ? i + 1 : i + 2]]);
            }
        }
        var merged = new Mesh(name)
        {
            Vertices = [.. v],
            Normals = [.. n],
            Uv = [.. uv],
            Tangents = [.. t],
        };
        if (anyColor)
        {
            merged.Colors = [.. c];
        }
        merged.SetTriangles([.. tris], 0);
        return merged;
    }

    /// <summary>
    /// Replaces the enabled static mesh renderers under a root by one new renderer per material
    /// (and shadow and layer setting), each at most <see cref="MaxVerticesPerMesh"/> vertices; the
    /// originals are disabled. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> CombineStatic(GameObject root)
    {
        var world = root.World;
        var groups = new Dictionary<(Material material, ShadowCastingMode shadows, bool receive, int layer), List<MeshPart>>();
        var merged = new List<MeshRenderer>();
        // Merged objects are parented to the root, so vertices are baked in its space; a root that
        // can't be inverted leaves them in world space.
        var toRoot = Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsStatic || !r.Enabled || r.DrawnMesh is not { } mesh)
            {
                continue;
            }
            // Row-vector order: the renderer's local space to world first, then world to root.
            var local = r.Transform.LocalToWorldMatrix * toRoot;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (r.MaterialAt(s) is not { } material || mesh.GetTriangleSpan(s).Length == 0)
                {
                    continue;
                }
                // A renderer has one value for each of these, so sub-meshes that differ in any of
                // them can't share it.
                var key = (material, r.ShadowCastingMode, r.ReceiveShadows, r.GameObject.Layer);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = [];
                    groups[key] = list;
                }
                list.Add(new MeshPart(mesh, s, local));
            }
            // Disabled so the geometry isn't drawn twice, and so a later call passes over it.
            r.Enabled = false;
        }
        // New objects are created only after the search is finished, so they are not gathered as
        // sources.
        foreach (var ((material, shadows, receive, layer), parts) in groups)
        {
            foreach (var chunk in Chunks(parts))
            {
                var o = world.CreateObject($"Combined {material.Name}", root.Transform);
                o.Layer = layer;
                o.AddComponent<MeshFilter>().SharedMesh = Combine(chunk, $"Combined {material.Name}");
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = material;
                renderer.ShadowCastingMode = shadows;
                renderer.ReceiveShadows = receive;
                renderer.IsStatic = true;
                merged.Add(renderer);
            }
        }
        return merged;
    }

    /// <summary>
    /// Fills chunks greedily in list order and never splits a part: 40,000 then 30,000 vertices
    /// exceed 65,000 together, so the second starts a new chunk.
    /// </summary>
    private static IEnumerable<List<MeshPart>> Chunks(List<MeshPart> parts)
    {
        var current = new List<MeshPart>();
        int count = 0;
        foreach (var p in parts)
        {
            int used = UsedVertices(p);
            // The count check avoids yielding an empty chunk when the first part alone is over the
            // limit; that part is kept whole.
            if (count + used > MaxVerticesPerMesh && current.Count > 0)
            {
                yield return current;
                current = [];
                count = 0;
            }
            current.Add(p);
            count += used;
        }
        if (current.Count > 0)
        {
            yield return current;
        }
    }

    /// <summary>
    /// Counts distinct indices, since a vertex shared by several triangles is copied once per part.
    /// </summary>
    private static int UsedVertices(MeshPart p)
    {
        var seen = new HashSet<int>();
        foreach (int i in p.Mesh.GetTriangleSpan(p.SubMesh))
        {
            seen.Add(i);
        }
        return seen.Count;
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so near-zero lengths become straight up.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
