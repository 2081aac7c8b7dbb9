namespace Trayek.Engine;

public sealed partial class SkinnedMeshRenderer
{
    /// <summary>Copies the source into target with the blend shapes (and, when asked, the bones) applied, reusing buffers.</summary>
    private void Write(Mesh target, bool skin)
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
            m_scratchVertices = new System.Numerics.Vector3[n];
        }
        source.VertexSpan.CopyTo(m_scratchVertices);
        bool hasNormals = source.HasAttribute(source.NormalSpan.Length);
        if (hasNormals)
        {
            if (m_scratchNormals.Length != n)
            {
                m_scratchNormals = new System.Numerics.Vector3[n];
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
            target.Clear();
        }
        target.Vertices = m_scratchVertices;
        if (hasNormals)
        {
            target.Normals = m_scratchNormals;
        }
        CopyOnce(target, source);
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
