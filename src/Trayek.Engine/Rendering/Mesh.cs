using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Triangles with per-vertex attributes, in the object's local space; front faces wind clockwise
/// seen from the front. Every change bumps <see cref="Version"/>; the renderer uploads a mesh to
/// the GPU only when its version moved, so many edits in one frame cost one upload.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector4[] m_tangents = [];
    private Color[] m_colors = [];
    private Vector2[] m_uv = [];
    private readonly List<int[]> m_subMeshes = [[]];
    private readonly List<BlendShape> m_blendShapes = [];

    public Mesh(string name = "")
    {
        this.Name = name;
    }

    public string Name { get; set; }

    /// <summary>Bumped by every change of vertices, attributes or triangles.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Bumped only when the triangles or the vertex count change; a backend can update attributes in place while it stays.</summary>
    public int TopologyVersion { get; private set; } = 1;

    /// <summary>
    /// Bumped by every change except positions and normals rewritten in place (same vertex count):
    /// while it stays, a backend need only upload those two.
    /// </summary>
    public int AttributeVersion { get; private set; } = 1;

    /// <summary>The mesh is rewritten often; the backend keeps its buffers for updates in place.</summary>
    public bool IsDynamic { get; private set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => m_vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set => Assign(ref m_vertices, value);
    }

    public Vector3[] Normals
    {
        get => (Vector3[])m_normals.Clone();
        set => Assign(ref m_normals, value);
    }

    /// <summary>Tangent direction with w = ±1 for the bitangent's sign.</summary>
    public Vector4[] Tangents
    {
        get => (Vector4[])m_tangents.Clone();
        set => Assign(ref m_tangents, value);
    }

    public Color[] Colors
    {
        get => (Color[])m_colors.Clone();
        set => Assign(ref m_colors, value);
    }

    public Vector2[] Uv
    {
        get => (Vector2[])m_uv.Clone();
        set => Assign(ref m_uv, value);
    }

    /// <summary>All triangles of every sub-mesh; setting it replaces them with one sub-mesh.</summary>
    public int[] Triangles
    {
        get => m_subMeshes.Count == 1 ? (int[])m_subMeshes[0].Clone() : [.. m_subMeshes.SelectMany(s => s)];
        set
        {
            m_subMeshes.Clear();
            m_subMeshes.Add([]);
            SetTriangles(value, 0);
        }
    }

    public int SubMeshCount
    {
        get => m_subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            while (m_subMeshes.Count < value)
            {
                m_subMeshes.Add([]);
            }
            if (m_subMeshes.Count > value)
            {
                m_subMeshes.RemoveRange(value, m_subMeshes.Count - value);
            }
            TopologyVersion++;
            Touch();
        }
    }

    // Read-only views for the renderer and the builders, without copies.
    public ReadOnlySpan<Vector3> VertexSpan => m_vertices;
    public ReadOnlySpan<Vector3> NormalSpan => m_normals;
    public ReadOnlySpan<Vector4> TangentSpan => m_tangents;
    public ReadOnlySpan<Color> ColorSpan => m_colors;
    public ReadOnlySpan<Vector2> UvSpan => m_uv;

    public ReadOnlySpan<int> GetTriangleSpan(int subMesh) => m_subMeshes[subMesh];

    public int[] GetTriangles(int subMesh) => (int[])m_subMeshes[subMesh].Clone();

    /// <summary>Sets one sub-mesh's triangles; indices must name existing vertices, three per triangle.</summary>
    public void SetTriangles(int[] indices, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (subMesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "sub-mesh index must not be negative");
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh \"{Name}\": {indices.Length} indices are not whole triangles", nameof(indices));
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)m_vertices.Length)
            {
                throw new ArgumentException($"mesh \"{Name}\": index {i} is outside the {m_vertices.Length} vertices", nameof(indices));
            }
        }
        while (m_subMeshes.Count <= subMesh)
        {
            m_subMeshes.Add([]);
        }
        m_subMeshes[subMesh] = (int[])indices.Clone();
        TopologyVersion++;
        if (calculateBounds)
        {
            RecalculateBounds();
        }
        Touch();
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in m_subMeshes)
            {
                n += s.Length / 3;
            }
            return n;
        }
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>An attribute array is usable when it has one entry per vertex.</summary>
    public bool HasAttribute(int length) => length == m_vertices.Length && length > 0;

    public void Clear()
    {
        m_vertices = [];
        m_normals = [];
        m_tangents = [];
        m_colors = [];
        m_uv = [];
        m_subMeshes.Clear();
        m_subMeshes.Add([]);
        m_blendShapes.Clear();
        m_boneWeights = [];
        m_bindPoses = [];
        Bounds = default;
        TopologyVersion++;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var lo = m_vertices[0];
        var hi = lo;
        foreach (var v in m_vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        Bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles, weighted by face area; front faces wind clockwise.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_vertices.Length];
        foreach (var tris in m_subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = m_vertices[tris[i]];
                var b = m_vertices[tris[i + 1]];
                var c = m_vertices[tris[i + 2]];
                // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front.
                var face = Vector3.Cross(b - a, c - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        m_normals = n;
        Touch();
    }

    // ---- Blend shapes ----------------------------------------------------------------------

    public int BlendShapeCount => m_blendShapes.Count;

    public string GetBlendShapeName(int index) => m_blendShapes[index].Name;

    public int GetBlendShapeIndex(string shapeName) => m_blendShapes.FindIndex(b => b.Name == shapeName);

    internal BlendShape GetBlendShape(int index) => m_blendShapes[index];

    /// <summary>
    /// Adds a frame to a blend shape (creating the shape on first use): at the frame's weight the
    /// vertices are moved by the deltas. Frames of one shape must come in rising weight.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != m_vertices.Length)
        {
            throw new ArgumentException($"mesh \"{Name}\": blend shape \"{shapeName}\" has {deltaVertices.Length} deltas for {m_vertices.Length} vertices", nameof(deltaVertices));
        }
        if (deltaNormals is not null && deltaNormals.Length != m_vertices.Length)
        {
            throw new ArgumentException($"mesh \"{Name}\": blend shape \"{shapeName}\" has {deltaNormals.Length} normal deltas for {m_vertices.Length} vertices", nameof(deltaNormals));
        }
        var shape = m_blendShapes.Find(b => b.Name == shapeName);
        if (shape is null)
        {
            shape = new BlendShape(shapeName);
            m_blendShapes.Add(shape);
        }
        if (shape.Frames.Count > 0 && frameWeight <= shape.Frames[^1].Weight)
        {
            throw new ArgumentException($"mesh \"{Name}\": blend shape \"{shapeName}\" frame weights must rise", nameof(frameWeight));
        }
        shape.Frames.Add(new BlendShapeFrame(frameWeight, (Vector3[])deltaVertices.Clone(), (Vector3[]?)deltaNormals?.Clone()));
        Touch();
    }

    /// <summary>A blend shape that morphs the current vertices into another vertex set at weight 100.</summary>
    public void AddBlendShapeMorph(string shapeName, Vector3[] targetVertices)
    {
        ArgumentNullException.ThrowIfNull(targetVertices);
        if (targetVertices.Length != m_vertices.Length)
        {
            throw new ArgumentException($"mesh \"{Name}\": morph \"{shapeName}\" has {targetVertices.Length} vertices, the mesh {m_vertices.Length}", nameof(targetVertices));
        }
        var deltas = new Vector3[targetVertices.Length];
        for (int i = 0; i < deltas.Length; i++)
        {
            deltas[i] = targetVertices[i] - m_vertices[i];
        }
        AddBlendShapeFrame(shapeName, 100f, deltas);
    }

    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(),
            m_normals = (Vector3[])m_normals.Clone(),
            m_tangents = (Vector4[])m_tangents.Clone(),
            m_colors = (Color[])m_colors.Clone(),
            m_uv = (Vector2[])m_uv.Clone(),
            m_boneWeights = (BoneWeight[])m_boneWeights.Clone(),
            m_bindPoses = (Matrix4x4[])m_bindPoses.Clone(),
            Bounds = Bounds,
        };
        m.m_subMeshes.Clear();
        foreach (var s in m_subMeshes)
        {
            m.m_subMeshes.Add((int[])s.Clone());
        }
        m.m_blendShapes.AddRange(m_blendShapes);
        return m;
    }

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {TriangleCount} triangles)";

    // ---- Backend bookkeeping -----------------------------------------------------------------

    /// <summary>The backend's GPU copy; owned and interpreted by the backend alone.</summary>
    internal object? GpuHandle;

    internal int GpuVersion;

    /// <summary>The backend that holds the upload of <see cref="GpuVersion"/>; another backend has none yet.</summary>
    internal object? GpuOwner;

    private void Assign<T>(ref T[] field, T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (field.Length == value.Length && field.Length > 0)
        {
            bool moves = ReferenceEquals(field, m_vertices) || ReferenceEquals(field, m_normals);
            Array.Copy(value, field, value.Length);
            if (moves)
            {
                Version++;
                return;
            }
        }
        else
        {
            if (ReferenceEquals(field, m_vertices) && field.Length != value.Length)
            {
                TopologyVersion++;
            }
            field = (T[])value.Clone();
        }
        Touch();
    }

    /// <summary>Positions and normals to rewrite in place (a deformer's output); call <see cref="MarkMoved"/> after.</summary>
    internal Span<Vector3> WritableVertices => m_vertices;

    internal Span<Vector3> WritableNormals => m_normals;

    /// <summary>The positions or normals were rewritten in place: the mesh must go up again, its other attributes need not.</summary>
    internal void MarkMoved() => Version++;

    private void Touch()
    {
        Version++;
        AttributeVersion++;
    }
}

/// <summary>A named vertex offset set, interpolated between frames by weight (usually 0..100).</summary>
internal sealed class BlendShape(string name)
{
    public readonly string Name = name;
    public readonly List<BlendShapeFrame> Frames = [];
}

internal sealed record BlendShapeFrame(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
