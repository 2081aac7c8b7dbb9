using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Vertex and triangle lists for the hand-built bus surfaces (shell, panes, arches); every triangle
/// is wound so its front faces the way its vertex normals point, clockwise seen from the front.
/// </summary>
internal sealed class MeshSketch
{
    private readonly List<Vector3> m_positions = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<Vector2> m_uvs = [];
    private readonly List<Color> m_colors = [];
    private readonly List<int> m_triangles = [];

    public int Count => m_positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        m_positions.Add(position);
        m_normals.Add(normal);
        m_uvs.Add(uv);
        m_colors.Add(color ?? Color.White);
        return m_positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(m_positions[b] - m_positions[a], m_positions[c] - m_positions[a]);
        if (face.LengthSquared() < 1e-20f)
        {
            return;
        }
        var normal = m_normals[a] + m_normals[b] + m_normals[c];
        if (Vector3.Dot(face, normal) < 0f)
        {
            (b, c) = (c, b);
        }
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat convex outline (fan from its first corner) in the plane spanned by right and up at origin, facing normal; uvs 0..1 over its bounds.</summary>
    public void Flat(IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 right, Vector3 up, Vector3 normal, Color? color = null)
    {
        var lo = outline.Aggregate(Vector2.Min);
        var span = Vector2.Max(outline.Aggregate(Vector2.Max) - lo, new Vector2(1e-6f));
        int start = Count;
        foreach (var p in outline)
        {
            Add(origin + (right * p.X) + (up * p.Y), normal, (p - lo) / span, color);
        }
        for (int i = 1; i + 1 < outline.Count; i++)
        {
            Triangle(start, start + i, start + i + 1);
        }
    }

    public Mesh ToMesh(string name, bool withColors = false)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. m_positions],
            Normals = [.. m_normals],
            Uv = [.. m_uvs],
        };
        if (withColors)
        {
            mesh.Colors = [.. m_colors];
        }
        mesh.SetTriangles([.. m_triangles], 0);
        return mesh;
    }

    /// <summary>A rounded rectangle outline, centred on the origin, corners sampled counter-clockwise.</summary>
    public static List<Vector2> RoundedRect(Vector2 size, float radius, int cornerSteps = 4)
    {
        // A panel squeezed to nothing by an odd body stays a point instead of failing the build.
        var h = Vector2.Max(size, Vector2.Zero) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, h.Y));
        var result = new List<Vector2>();
        Span<Vector2> centres = [new(h.X - radius, h.Y - radius), new(-h.X + radius, h.Y - radius), new(-h.X + radius, -h.Y + radius), new(h.X - radius, -h.Y + radius)];
        for (int c = 0; c < 4; c++)
        {
            for (int s = 0; s <= cornerSteps; s++)
            {
                float a = (MathF.PI * 0.5f * c) + (MathF.PI * 0.5f * s / cornerSteps);
                result.Add(centres[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }
        return result;
    }
}
