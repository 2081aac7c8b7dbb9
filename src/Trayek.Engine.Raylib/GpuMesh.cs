/*
 * Copies an engine mesh into raylib meshes and keeps them in step with it. Upload walks each
 * sub-mesh's triangles, renumbers the vertices they use into chunks, and has Build fill and send
 * each chunk. The source vertex behind each chunk vertex is remembered, so TryUpdate can later
 * rewrite the same buffers without touching the triangles; when it returns false, the upload no
 * longer fits the mesh and a new one is needed. Uploading, updating and disposing all need the
 * window's GL context to be open.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: per sub-mesh one or more raylib meshes, split so that none has more than
/// 16-bit indices can address.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>
    /// Kept below the 65,536 values a ushort can hold: the largest index in a full chunk is 64,999.
    /// </summary>
    private const int MaxVertices = 65_000;

    /// <summary>
    /// Indexed by sub-mesh, then by chunk. A sub-mesh without a whole triangle keeps an empty list,
    /// so the ones after it stay at their own positions.
    /// </summary>
    public readonly List<Rl.Mesh>[] SubMeshes;
    /// <summary>
    /// Weak, so that the GPU copy does not keep its source mesh from being collected.
    /// </summary>
    public readonly WeakReference<Mesh> Owner;

    /// <summary>For each chunk, the source vertex of each of its vertices.</summary>
    private readonly List<int[]>[] m_orders;
    /// <summary>
    /// The mesh's TopologyVersion at upload; any other value makes TryUpdate refuse.
    /// </summary>
    private int m_topology;
    /// <summary>
    /// The AttributeVersion last written to the GPU; while it is unchanged, TryUpdate sends
    /// positions and normals alone.
    /// </summary>
    private int m_attributeVersion;
    // Build scratch shared by every upload (main thread only), so an upload makes no new collections.
    private static readonly Dictionary<int, int> s_remap = [];
    /// <summary>
    /// The inverse of s_remap: the position is the chunk's vertex number, the value is the source
    /// vertex.
    /// </summary>
    private static readonly List<int> s_order = [];
    private static readonly List<int> s_indices = [];
    /// <summary>
    /// What the source mesh had at upload. It decides between real data and default values on later
    /// updates, so it must match what Build was given.
    /// </summary>
    private (bool n, bool uv, bool c, bool t, bool skin) m_attributes;

    private GpuMesh(Mesh owner, int subMeshes)
    {
        Owner = new WeakReference<Mesh>(owner);
        SubMeshes = new List<Rl.Mesh>[subMeshes];
        m_orders = new List<int[]>[subMeshes];
        for (int i = 0; i < subMeshes; i++)
        {
            SubMeshes[i] = [];
            m_orders[i] = [];
        }
    }

    /// <summary>
    /// Triangles (7, 8, 9) and (7, 9, 10) give the order 7, 8, 9, 10 and the indices 0, 1, 2, 0, 2,
    /// 3: a vertex shared within a chunk is stored once, and a vertex no triangle uses is not
    /// uploaded.
    /// </summary>
    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh, mesh.SubMeshCount);
        gpu.m_topology = mesh.TopologyVersion;
        gpu.m_attributeVersion = mesh.AttributeVersion;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var c = mesh.ColorSpan;
        var t = mesh.TangentSpan;
        bool hasN = mesh.HasAttribute(n.Length), hasUv = mesh.HasAttribute(uv.Length), hasC = mesh.HasAttribute(c.Length), hasT = mesh.HasAttribute(t.Length);
        var skin = mesh.HasSkin ? mesh.BoneWeightSpan : [];
        gpu.m_attributes = (hasN, hasUv, hasC, hasT, skin.Length > 0);
        var remap = s_remap;
        var order = s_order;
        var indices = s_indices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            remap.Clear();
            order.Clear();
            indices.Clear();
            // One or two indices left over after the last whole triangle are ignored.
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // Counts all three corners as new, so a triangle is never split between chunks.
                // With 64,997 vertices the sum is 65,000 and the triangle still goes in; with
                // 64,998 the chunk is closed first. A vertex used on both sides of the cut is
                // stored in both chunks.
                if (order.Count + 3 > MaxVertices)
                {
                    gpu.SubMeshes[s].Add(Build(order, indices, v, n, uv, c, t, skin, hasN, hasUv, hasC, hasT, mesh.IsDynamic));
                    // Copied, because the shared list is cleared for the next chunk while this
                    // order must last as long as the upload.
                    gpu.m_orders[s].Add([.. order]);
                    remap.Clear();
                    order.Clear();
                    indices.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[i + k];
                    if (!remap.TryGetValue(src, out int dst))
                    {
                        dst = order.Count;
                        remap[src] = dst;
                        order.Add(src);
                    }
                    indices.Add(dst);
                }
            }
            if (indices.Count > 0)
            {
                gpu.SubMeshes[s].Add(Build(order, indices, v, n, uv, c, t, skin, hasN, hasUv, hasC, hasT, mesh.IsDynamic));
                gpu.m_orders[s].Add([.. order]);
            }
        }
        return gpu;
    }

    /// <summary>
    /// Normals, texture coordinates and colours get buffers even when the source lacks them, filled
    /// with up, zero and white, so later updates can write them without a check. Tangent and bone
    /// buffers exist only when the source has that data.
    /// </summary>
    private static unsafe Rl.Mesh Build(List<int> order, List<int> indices,
        ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<Vector4> t,
        ReadOnlySpan<BoneWeight> skin, bool hasN, bool hasUv, bool hasC, bool hasT, bool dynamic)
    {
        var m = new Rl.Mesh(order.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        if (hasT)
        {
            m.AllocTangents();
        }
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Rl.Color>();
        for (int i = 0; i < order.Count; i++)
        {
            int s = order[i];
            pos[i] = v[s];
            nor[i] = hasN ? n[s] : Vector3.UnitY;
            tex[i] = hasUv ? uv[s] : Vector2.Zero;
            col[i] = hasC ? ToByteColor(c[s]) : new Rl.Color(255, 255, 255, 255);
        }
        if (hasT)
        {
            var tan = m.TangentsAs<Vector4>();
            for (int i = 0; i < order.Count; i++)
            {
                tan[i] = t[order[i]];
            }
        }
        if (skin.Length > 0)
        {
            WriteSkin(ref m, order, skin);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++)
        {
            idx[i] = (ushort)indices[i];
        }
        // Comes last, since it sends the filled arrays and writes the GL handles into m, which the
        // returned copy must carry. The arrays stay allocated afterwards, and TryUpdate writes
        // into them.
        Rl.Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>Bone indices as bytes and weights as floats, four per vertex, in raylib's own buffers (freed with the mesh).</summary>
    private static unsafe void WriteSkin(ref Rl.Mesh m, List<int> order, ReadOnlySpan<BoneWeight> skin)
    {
        int count = order.Count;
        // These must come from raylib's allocator because UnloadMesh frees them with it. Each
        // vertex takes 4 bytes of indices and 16 bytes of weights.
        m.BoneIds = (byte*)Rl.Raylib.MemAlloc((uint)(count * 4));
        m.BoneWeights = (float*)Rl.Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            var w = skin[order[i]];
            // Vertex i owns slots 4i to 4i + 3, so vertex 2 fills 8 to 11.
            m.BoneIds[(i * 4) + 0] = (byte)w.Bone0;
            m.BoneIds[(i * 4) + 1] = (byte)w.Bone1;
            m.BoneIds[(i * 4) + 2] = (byte)w.Bone2;
            m.BoneIds[(i * 4) + 3] = (byte)w.Bone3;
            m.BoneWeights[(i * 4) + 0] = w.Weight0;
            m.BoneWeights[(i * 4) + 1] = w.Weight1;
            m.BoneWeights[(i * 4) + 2] = w.Weight2;
            m.BoneWeights[(i * 4) + 3] = w.Weight3;
        }
    }

    /// <summary>Whether the mesh went up with bone indices and weights.</summary>
    public bool HasSkin => m_attributes.skin;

    /// <summary>
    /// Rewrites the vertex attributes in place when only they changed (same triangles, same
    /// vertex count, same attributes present): the cheap path for meshes rewritten every frame.
    /// When only positions and normals moved (a skin or a deformer), only those two go up.
    /// </summary>
    public unsafe bool TryUpdate(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var c = mesh.ColorSpan;
        var t = mesh.TangentSpan;
        var attributes = (mesh.HasAttribute(n.Length), mesh.HasAttribute(uv.Length), mesh.HasAttribute(c.Length), mesh.HasAttribute(t.Length), mesh.HasSkin);
        // Tested before anything is written, so a refusal leaves the buffers and the stored
        // versions as they were.
        if (mesh.TopologyVersion != m_topology || attributes != m_attributes || mesh.SubMeshCount != SubMeshes.Length)
        {
            return false;
        }
        // Must be compared before the next line stores the new version, or it would be true every
        // time.
        bool movedOnly = mesh.AttributeVersion == m_attributeVersion;
        m_attributeVersion = mesh.AttributeVersion;
        for (int s = 0; s < SubMeshes.Length; s++)
        {
            for (int k = 0; k < SubMeshes[s].Count; k++)
            {
                // This is a copy of the struct, but its pointers lead to the same native arrays,
                // so the writes reach the stored mesh.
                var m = SubMeshes[s][k];
                var order = m_orders[s][k];
                var pos = m.VerticesAs<Vector3>();
                var nor = m.NormalsAs<Vector3>();
                for (int i = 0; i < order.Length; i++)
                {
                    int src = order[i];
                    pos[i] = v[src];
                    nor[i] = m_attributes.n ? n[src] : Vector3.UnitY;
                }
                // The second argument is raylib's buffer slot: 0 positions, 1 texture coordinates,
                // 2 normals, 3 colours, 4 tangents. The size is in bytes, 12 for three floats, so
                // 100 vertices send 1,200.
                Rl.Raylib.UpdateMeshBuffer(m, 0, m.Vertices, order.Length * 12, 0);
                Rl.Raylib.UpdateMeshBuffer(m, 2, m.Normals, order.Length * 12, 0);
                if (!movedOnly)
                {
                    UpdateSurface(m, order, uv, c, t);
                }
            }
        }
        return true;
    }

    /// <summary>Texture coordinates, colours and tangents of one chunk, written and uploaded again.</summary>
    private unsafe void UpdateSurface(Rl.Mesh m, int[] order, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<Vector4> t)
    {
        var tex = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Rl.Color>();
        for (int i = 0; i < order.Length; i++)
        {
            int src = order[i];
            tex[i] = m_attributes.uv ? uv[src] : Vector2.Zero;
            col[i] = m_attributes.c ? ToByteColor(c[src]) : new Rl.Color(255, 255, 255, 255);
        }
        // 8 bytes are two floats; the 4 for a colour are one byte per channel.
        Rl.Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, order.Length * 8, 0);
        Rl.Raylib.UpdateMeshBuffer(m, 3, m.Colors, order.Length * 4, 0);
        // Without tangents at upload there is no array to write into and no buffer to update.
        if (m_attributes.t)
        {
            var tan = m.TangentsAs<Vector4>();
            for (int i = 0; i < order.Length; i++)
            {
                tan[i] = t[order[i]];
            }
            Rl.Raylib.UpdateMeshBuffer(m, 4, m.Tangents, order.Length * 16, 0);
        }
    }

    /// <summary>
    /// Rounds to the nearest step and clamps before the cast, so colours outside 0 to 1 do not
    /// wrap: 0.5 gives 127.5 and so 128 (ties go to even), 1.2 gives 306 and so 255, and negatives
    /// give 0.
    /// </summary>
    public static Rl.Color ToByteColor(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    public void Dispose()
    {
        foreach (var list in SubMeshes)
        {
            foreach (var m in list)
            {
                Rl.Raylib.UnloadMesh(m);
            }
            // Emptied so that a second Dispose finds nothing to free again.
            list.Clear();
        }
    }
}
