using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>
/// Gathers many static pieces (boxes, cylinders, spheres, quads) into one mesh with a colour per
/// vertex, so a whole district in one material is a single draw.
/// </summary>
public sealed class MeshBatch
{
    private static readonly Mesh s_box = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh s_cylinder = MeshBuilder.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh s_sphere = MeshBuilder.Sphere(0.5f, 10, 7);

    private readonly List<Vector3> m_vertices = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<Vector2> m_uv = [];
    private readonly List<Color> m_colors = [];
    private readonly List<int> m_triangles = [];

    public int VertexCount => m_vertices.Count;

    /// <summary>A box of the size centred at the point, optionally turned; each face's texture coordinates mapped into the rectangle.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, UvRect? uv = null) =>
        Add(s_box, Placement(center, size, rotation), color, uv);

    /// <summary>An upright cylinder standing on its base point.</summary>
    public void Cylinder(Vector3 basePoint, float radius, float height, Color color) =>
        Add(s_cylinder, Placement(basePoint + new Vector3(0f, height / 2f, 0f), new Vector3(radius * 2f, height, radius * 2f), null), color);

    public void Sphere(Vector3 center, Vector3 size, Color color) => Add(s_sphere, Placement(center, size, null), color);

    /// <summary>A flat rectangle facing along the normal, for windows and markings: four vertices.</summary>
    public void Quad(Vector3 center, Vector3 right, Vector3 up, Color color)
    {
        var normal = Vector3.Normalize(Vector3.Cross(up, right));
        int i = m_vertices.Count;
        m_vertices.Add(center - right - up);
        m_vertices.Add(center + right - up);
        m_vertices.Add(center + right + up);
        m_vertices.Add(center - right + up);
        for (int k = 0; k < 4; k++)
        {
            m_normals.Add(normal);
            m_colors.Add(color);
        }
        m_uv.Add(new Vector2(0f, 0f));
        m_uv.Add(new Vector2(1f, 0f));
        m_uv.Add(new Vector2(1f, 1f));
        m_uv.Add(new Vector2(0f, 1f));
        // Clockwise seen from the front, as the engine's left-handed space wants.
        m_triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
    }

    public void Add(Mesh mesh, Matrix4x4 matrix, Color color, UvRect? uvRect = null)
    {
        var map = uvRect ?? UvRect.Whole;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int start = m_vertices.Count;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        for (int i = 0; i < v.Length; i++)
        {
            m_vertices.Add(Vector3.Transform(v[i], matrix));
            m_normals.Add(i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY);
            m_uv.Add(map.Map(i < uv.Length ? uv[i] : Vector2.Zero));
            m_colors.Add(color);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            foreach (int index in mesh.GetTriangleSpan(s))
            {
                m_triangles.Add(start + index);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. m_vertices],
            Normals = [.. m_normals],
            Uv = [.. m_uv],
            Colors = [.. m_colors],
        };
        mesh.Triangles = [.. m_triangles];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A static object drawing the batch with the material; nothing when the batch is empty.</summary>
    public GameObject? Emit(World world, string name, Material material, Transform? parent = null)
    {
        if (m_vertices.Count == 0)
        {
            return null;
        }
        var o = world.CreateObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = ToMesh(name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.IsStatic = true;
        return o;
    }

    private static Matrix4x4 Placement(Vector3 center, Vector3 size, Quaternion? rotation) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
}

/// <summary>Where a piece's texture coordinates land in the texture: 0..1 scaled, then offset (a zero scale pins them to one point).</summary>
public readonly record struct UvRect(Vector2 Offset, Vector2 Scale)
{
    public static readonly UvRect Whole = new(Vector2.Zero, Vector2.One);

    public static UvRect At(Vector2 point) => new(point, Vector2.Zero);

    public Vector2 Map(Vector2 uv) => Offset + (uv * Scale);
}
