namespace Trayek.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    /// <summary>Part of the static scene: never moves once started, so it can be merged by material.</summary>
    public bool isStatic;

    public Mesh? drawnMesh
    {
        get
        {
            if (m_filter is null || m_filter.destroyed || m_filter.gameObject != gameObject)
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter?.sharedMesh;
        }
    }

    public override Bounds bounds => drawnMesh is { } m ? m.bounds.Transformed(transform.localToWorldMatrix) : new Bounds(transform.position, default);

    internal override void Collect(RenderQueue queue)
    {
        if (drawnMesh is { } mesh && mesh.vertexCount > 0)
        {
            queue.AddMesh(this, mesh, transform.localToWorldMatrix);
        }
    }
}
