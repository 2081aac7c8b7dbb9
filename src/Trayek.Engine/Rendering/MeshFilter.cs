namespace Trayek.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private bool m_own;
    private Mesh? m_mesh;

    /// <summary>The mesh as shared with other filters.</summary>
    public Mesh? SharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_own = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first read; setting it just assigns.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_mesh is not null && !m_own)
            {
                m_mesh = m_mesh.Clone();
                m_own = true;
            }
            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_own = true;
        }
    }
}
