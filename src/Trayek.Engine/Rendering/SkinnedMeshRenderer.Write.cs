using System.Numerics;

namespace Trayek.Engine;

public sealed partial class SkinnedMeshRenderer
{
    // Two palettes whose entries differ by less than this pose the skin alike (a hundredth of a
    // millimetre), plus a few roundings of the renderer's distance from the origin: a seated
    // driver riding a bus far out in the city stays still despite the rounding of his world
    // matrices, which the palette inherits.
    private const float PoseTolerance = 1e-5f;
    private const float PoseTolerancePerMetre = 5e-7f;

    // What the baked mesh holds: the layout of which shared mesh version, the positions of which
    // input (shared or blended) version, skinned or not, and the palette it was skinned by.
    private int m_bakedLayout = -1;
    private Mesh? m_bakedFrom;
    private int m_bakedFromVersion = -1;
    private bool m_bakedSkinned;
    private bool m_posed;
    private Matrix4x4[] m_posedPalette = [];
    private float[] m_normalColumns = [];

    /// <summary>
    /// Brings the baked mesh up to the blend shapes and the pose of now, doing only what changed:
    /// the whole layout when the shared mesh changed, the unskinned positions when the weights
    /// changed, and the skinning pass when the pose moved.
    /// </summary>
    private void Bake()
    {
        var shared = m_sharedMesh!;
        var input = SkinSourceMesh!;
        bool skinned = IsSkinned;
        var baked = m_baked ??= new Mesh(shared.Name + " (Baked)");
        baked.MarkDynamic();
        if (m_bakedLayout != shared.Version || baked.VertexCount != input.VertexCount)
        {
            Follow(baked, input, shared);
            m_bakedLayout = shared.Version;
            Remember(input, skinned);
        }
        else if (!ReferenceEquals(m_bakedFrom, input) || m_bakedFromVersion != input.Version || m_bakedSkinned != skinned)
        {
            if (!skinned)
            {
                input.VertexSpan.CopyTo(baked.WritableVertices);
                input.NormalSpan.CopyTo(baked.WritableNormals);
                baked.MarkMoved();
                baked.RecalculateBounds();
            }
            Remember(input, skinned);
        }
        if (!skinned)
        {
            return;
        }
        UpdatePalette();
        float tolerance = PoseTolerance + (PoseTolerancePerMetre * Transform.Position.Length());
        if (m_posed && SkinningMath.SamePose(m_palette, m_posedPalette, tolerance))
        {
            return;
        }
        var normals = input.HasAttribute(input.NormalSpan.Length) ? input.NormalSpan : [];
        if (m_normalColumns.Length < 3 * normals.Length)
        {
            m_normalColumns = new float[3 * normals.Length];
        }
        baked.Bounds = SkinningMath.Apply(shared.BoneWeightSpan, m_palette, input.VertexSpan, normals, baked.WritableVertices, baked.WritableNormals, m_normalColumns);
        baked.MarkMoved();
        if (m_posedPalette.Length != m_palette.Length)
        {
            m_posedPalette = new Matrix4x4[m_palette.Length];
        }
        m_palette.CopyTo(m_posedPalette, 0);
        m_posed = true;
    }

    private void Remember(Mesh input, bool skinned)
    {
        m_bakedFrom = input;
        m_bakedFromVersion = input.Version;
        m_bakedSkinned = skinned;
        m_posed = false;
    }

    /// <summary>Makes target a copy of the input's positions and normals and of the shared mesh's other attributes and triangles.</summary>
    private static void Follow(Mesh target, Mesh input, Mesh shared)
    {
        if (target.VertexCount != input.VertexCount)
        {
            target.Clear();
        }
        target.Vertices = input.Vertices;
        if (input.HasAttribute(input.NormalSpan.Length))
        {
            target.Normals = input.Normals;
        }
        CopyOnce(target, shared);
        target.RecalculateBounds();
    }

    /// <summary>Copies the source into target with the blend shapes (and, when asked, the bones) applied, reusing buffers.</summary>
    private void Write(Mesh target, bool skin, bool sameLayout = false)
    {
        var source = m_sharedMesh;
        if (source is null)
        {
            target.Clear();
            return;
        }
        int n = source.VertexCount;
        if (m_scratchVertices.Length != n)
        {
            m_scratchVertices = new Vector3[n];
        }
        source.VertexSpan.CopyTo(m_scratchVertices);
        bool hasNormals = source.HasAttribute(source.NormalSpan.Length);
        if (hasNormals)
        {
            if (m_scratchNormals.Length != n)
            {
                m_scratchNormals = new Vector3[n];
            }
            source.NormalSpan.CopyTo(m_scratchNormals);
        }
        var normals = hasNormals ? m_scratchNormals : [];
        for (int s = 0; s < source.BlendShapeCount && s < m_weights.Length; s++)
        {
            float w = m_weights[s];
            if (w != 0f)
            {
                BlendShapeMath.Apply(source.GetBlendShape(s), w, m_scratchVertices, normals);
            }
        }
        if (skin)
        {
            UpdatePalette();
            SkinningMath.Apply(source.BoneWeightSpan, m_palette, m_scratchVertices, normals);
        }
        if (target.VertexCount != n)
        {
            // A cleared target has lost its layout, whatever the caller knew of it.
            target.Clear();
            sameLayout = false;
        }
        target.Vertices = m_scratchVertices;
        if (hasNormals)
        {
            target.Normals = m_scratchNormals;
        }
        if (!sameLayout)
        {
            CopyOnce(target, source);
        }
        target.RecalculateBounds();
    }

    /// <summary>The attributes the deformation leaves alone, copied only when the target lacks them.</summary>
    private static void CopyOnce(Mesh target, Mesh source)
    {
        if (source.HasAttribute(source.UvSpan.Length) && !target.UvSpan.SequenceEqual(source.UvSpan))
        {
            target.Uv = source.Uv;
        }
        if (source.HasAttribute(source.ColorSpan.Length) && !target.ColorSpan.SequenceEqual(source.ColorSpan))
        {
            target.Colors = source.Colors;
        }
        if (source.HasAttribute(source.TangentSpan.Length) && !target.TangentSpan.SequenceEqual(source.TangentSpan))
        {
            target.Tangents = source.Tangents;
        }
        if (source.HasSkin && (!target.BoneWeightSpan.SequenceEqual(source.BoneWeightSpan) || !target.BindPoseSpan.SequenceEqual(source.BindPoseSpan)))
        {
            target.BoneWeights = source.BoneWeights;
            target.BindPoses = source.BindPoses;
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
    }
}
