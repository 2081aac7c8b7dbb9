using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trayek.Engine;

/// <summary>
/// A static triangle mesh for roads, buildings and terrain. Only static: on a rigid body it logs an
/// error and takes no part, as a concave mesh cannot be simulated as a moving solid.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = [];
    private int[] m_indices = [];
    private bool m_reported;

    public IReadOnlyList<Vector3> Vertices => m_vertices;

    public IReadOnlyList<int> Triangles => m_indices;

    /// <summary>Sets the mesh from vertices in local space and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] meshVertices, int[] meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (meshIndices.Length % 3 != 0)
        {
            throw new ArgumentException("the index count must be a multiple of three", nameof(meshIndices));
        }
        foreach (var i in meshIndices)
        {
            if ((uint)i >= (uint)meshVertices.Length)
            {
                throw new ArgumentException($"index {i} is outside the {meshVertices.Length} vertices", nameof(meshIndices));
            }
        }
        m_vertices = meshVertices;
        m_indices = meshIndices;
        MarkShapeDirty();
    }

    internal override void BuildShapes(List<RigidBodyShape> into, ShapePlacement placement)
    {
        if (Owner is not null)
        {
            if (!m_reported)
            {
                m_reported = true;
                Log.Error($"{this}: a mesh collider on a rigid body is not simulated; use boxes, spheres or capsules there");
            }
            return;
        }
        if (m_indices.Length == 0)
        {
            return;
        }
        var placed = new Jitter2.LinearMath.JVector[m_vertices.Length];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = placement.Apply(m_vertices[i]).ToJ();
        }
        var mesh = new TriangleMesh(placed, m_indices, ignoreDegenerated: true);
        for (int t = 0; t < mesh.Indices.Length; t++)
        {
            into.Add(new TriangleShape(mesh, t));
        }
    }

    internal override Bounds LocalBounds()
    {
        if (m_vertices.Length == 0)
        {
            return default;
        }
        var min = m_vertices[0];
        var max = m_vertices[0];
        foreach (var v in m_vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }
}
