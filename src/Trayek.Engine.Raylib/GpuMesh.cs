using System.Numerics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// A mesh on the GPU: per sub-mesh one or more raylib meshes, split so that none has more than
/// 16-bit indices can address.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxVertices = 65_000;

    public readonly List<Rl.Mesh>[] SubMeshes;
    public readonly WeakReference<Mesh> Owner;

    private GpuMesh(Mesh owner, int subMeshes)
    {
        Owner = new WeakReference<Mesh>(owner);
        SubMeshes = new List<Rl.Mesh>[subMeshes];
        for (int i = 0; i < subMeshes; i++)
        {
            SubMeshes[i] = [];
        }
    }

    public static GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh, mesh.subMeshCount);
        var v = mesh.vertexSpan;
        var n = mesh.normalSpan;
        var uv = mesh.uvSpan;
        var c = mesh.colorSpan;
        var t = mesh.tangentSpan;
        bool hasN = mesh.HasAttribute(n.Length), hasUv = mesh.HasAttribute(uv.Length), hasC = mesh.HasAttribute(c.Length), hasT = mesh.HasAttribute(t.Length);
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<int>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            remap.Clear();
            order.Clear();
            indices.Clear();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if (order.Count + 3 > MaxVertices)
                {
                    gpu.SubMeshes[s].Add(Build(order, indices, v, n, uv, c, t, hasN, hasUv, hasC, hasT, mesh.isDynamic));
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
                gpu.SubMeshes[s].Add(Build(order, indices, v, n, uv, c, t, hasN, hasUv, hasC, hasT, mesh.isDynamic));
            }
        }
        return gpu;
    }

    private static unsafe Rl.Mesh Build(List<int> order, List<int> indices,
        ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<Vector4> t,
        bool hasN, bool hasUv, bool hasC, bool hasT, bool dynamic)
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
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < indices.Count; i++)
        {
            idx[i] = (ushort)indices[i];
        }
        Rl.Raylib.UploadMesh(ref m, dynamic);
        return m;
    }

    public static Rl.Color ToByteColor(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * 255f), 0f, 255f));

    public void Dispose()
    {
        foreach (var list in SubMeshes)
        {
            foreach (var m in list)
            {
                Rl.Raylib.UnloadMesh(m);
            }
            list.Clear();
        }
    }
}
