using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Draws a mesh deformed by its blend shapes (eyelids, faces). Weights run 0..100 per shape;
/// the deformed copy is rebuilt only when a weight or the source mesh changed.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? m_sharedMesh;
    private float[] m_weights = [];
    private Mesh? m_baked;
    private int m_bakedSourceVersion = -1;
    private bool m_weightsDirty = true;

    public Mesh? SharedMesh
    {
        get => m_sharedMesh;
        set
        {
            m_sharedMesh = value;
            m_weights = new float[value?.BlendShapeCount ?? 0];
            m_weightsDirty = true;
        }
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)m_weights.Length ? m_weights[index] : 0f;

    /// <summary>Sets a blend shape's weight; an index the mesh does not have is ignored with a warning.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (m_sharedMesh is null || (uint)index >= (uint)m_sharedMesh.BlendShapeCount)
        {
            Log.Warning($"{this}: no blend shape {index} on mesh \"{m_sharedMesh?.Name}\"");
            return;
        }
        if (m_weights.Length != m_sharedMesh.BlendShapeCount)
        {
            Array.Resize(ref m_weights, m_sharedMesh.BlendShapeCount);
        }
        if (m_weights[index] != weight)
        {
            m_weights[index] = weight;
            m_weightsDirty = true;
        }
    }

    /// <summary>The deformed mesh as it is drawn now.</summary>
    public Mesh? BakedMesh
    {
        get
        {
            if (m_sharedMesh is null)
            {
                return null;
            }
            if (m_baked is null || m_weightsDirty || m_bakedSourceVersion != m_sharedMesh.Version)
            {
                m_baked ??= new Mesh(m_sharedMesh.Name + " (Baked)");
                m_baked.MarkDynamic();
                BakeMesh(m_baked);
                m_bakedSourceVersion = m_sharedMesh.Version;
                m_weightsDirty = false;
            }
            return m_baked;
        }
    }

    /// <summary>Writes the mesh deformed by the current weights into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = m_sharedMesh;
        if (source is null)
        {
            target.Clear();
            return;
        }
        var v = source.Vertices;
        var n = source.Normals;
        for (int s = 0; s < source.BlendShapeCount && s < m_weights.Length; s++)
        {
            float w = m_weights[s];
            if (w == 0f)
            {
                continue;
            }
            BlendShapeMath.Apply(source.GetBlendShape(s), w, v, n);
        }
        if (target.VertexCount != v.Length)
        {
            target.Clear();
        }
        target.Vertices = v;
        if (source.HasAttribute(n.Length))
        {
            target.Normals = n;
        }
        if (source.HasAttribute(source.UvSpan.Length))
        {
            target.Uv = source.Uv;
        }
        if (source.HasAttribute(source.ColorSpan.Length))
        {
            target.Colors = source.Colors;
        }
        if (source.HasAttribute(source.TangentSpan.Length))
        {
            target.Tangents = source.Tangents;
        }
        if (target.SubMeshCount != source.SubMeshCount)
        {
            target.SubMeshCount = source.SubMeshCount;
        }
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            if (!target.GetTriangleSpan(s).SequenceEqual(source.GetTriangleSpan(s)))
            {
                target.SetTriangles(source.GetTriangles(s), s, false);
            }
        }
        target.RecalculateBounds();
    }

    public override Bounds Bounds => BakedMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    internal override void Collect(RenderQueue queue)
    {
        if (BakedMesh is { } mesh && mesh.VertexCount > 0)
        {
            queue.AddMesh(this, mesh, Transform.LocalToWorldMatrix);
        }
    }
}

internal static class BlendShapeMath
{
    /// <summary>
    /// Adds one shape at a weight: below the first frame it scales the first frame's deltas from
    /// zero; between frames it blends the two neighbours; past the last it extrapolates.
    /// </summary>
    public static void Apply(BlendShape shape, float weight, Vector3[] vertices, Vector3[] normals)
    {
        var frames = shape.Frames;
        if (frames.Count == 0)
        {
            return;
        }
        BlendShapeFrame? lower = null;
        var upper = frames[0];
        foreach (var f in frames)
        {
            upper = f;
            if (f.Weight >= weight)
            {
                break;
            }
            lower = f;
        }
        float lowWeight = lower?.Weight ?? 0f;
        float span = upper.Weight - lowWeight;
        float t = span > 0f ? (weight - lowWeight) / span : 1f;
        if (lower == upper)
        {
            // Past the last frame: extrapolate the last frame from zero.
            lower = null;
            t = weight / upper.Weight;
        }
        bool withNormals = normals.Length == vertices.Length;
        for (int i = 0; i < vertices.Length; i++)
        {
            var lo = lower?.DeltaVertices[i] ?? Vector3.Zero;
            vertices[i] += lo + ((upper.DeltaVertices[i] - lo) * t);
            if (withNormals && upper.DeltaNormals is { } un)
            {
                var ln = lower?.DeltaNormals?[i] ?? Vector3.Zero;
                normals[i] += ln + ((un[i] - ln) * t);
            }
        }
        if (withNormals && upper.DeltaNormals is not null)
        {
            for (int i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }
    }
}
