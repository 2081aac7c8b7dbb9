namespace Trayek.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    /// <summary>Part of the static scene: never moves once started, so it can be merged by material.</summary>
    public bool IsStatic;

    public Mesh? DrawnMesh
    {
        get
        {
            if (m_filter is null || m_filter.Destroyed || m_filter.GameObject != GameObject)
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter?.SharedMesh;
        }
    }

    public override Bounds Bounds => DrawnMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);

    internal override void Collect(RenderQueue queue)
    {
        if (DrawnMesh is { } mesh && mesh.VertexCount > 0)
        {
            queue.AddMesh(this, mesh, Transform.LocalToWorldMatrix);
        }
    }
}
