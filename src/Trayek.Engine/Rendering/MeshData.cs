using System.Numerics;

namespace Trayek.Engine;

/// <summary>Growable vertex and triangle lists the mesh builders write into before making a <see cref="Mesh"/>.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Triangles = [];

    public int Count => Positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>One triangle, corners clockwise seen from the front.</summary>
    public void Triangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>A quad with its corners clockwise seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad with its own four vertices; corners clockwise seen from the front.</summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = Add(a, n, new Vector2(0f, 0f));
        Add(b, n, new Vector2(0f, 1f));
        Add(c, n, new Vector2(1f, 1f));
        Add(d, n, new Vector2(1f, 0f));
        Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>A triangle wound so its front faces the way its vertex normals point.</summary>
    public void OrientedTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        var normal = Normals[a] + Normals[b] + Normals[c];
        if (face.LengthSquared() < 1e-24f)
        {
            return;
        }
        if (Vector3.Dot(face, normal) < 0f)
        {
            Triangle(a, c, b);
        }
        else
        {
            Triangle(a, b, c);
        }
    }

    /// <summary>A quad a-b-c-d around its rim, wound so its front faces the way its vertex normals point.</summary>
    public void OrientedQuad(int a, int b, int c, int d)
    {
        OrientedTriangle(a, b, c);
        OrientedTriangle(a, c, d);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. Positions],
            Normals = [.. Normals],
            Uv = [.. Uvs],
        };
        mesh.SetTriangles([.. Triangles], 0);
        mesh.Tangents = MeshTangents.Compute(mesh);
        return mesh;
    }
}
