using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>One cross-section of a lofted limb: an ellipse round a centre, facing along the limb, with its colour and bones.</summary>
internal readonly record struct LoftRing(Vector3 Centre, Vector3 Along, Vector3 Side, float RadiusSide, float RadiusFront, Color Colour, BoneWeight Weight);

/// <summary>
/// Builds one vertex-coloured, bone-weighted mesh from lofted limbs, ellipsoids and primitive
/// parts, in the character's rest pose. Normals come from the shapes, so the skin shades smooth
/// even where a colour edge doubles the vertices.
/// </summary>
internal sealed class SkinMeshBuilder
{
    private readonly List<Vector3> m_vertices = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<Color> m_colours = [];
    private readonly List<BoneWeight> m_weights = [];
    private readonly List<int> m_triangles = [];

    public int VertexCount => m_vertices.Count;

    /// <summary>
    /// A tube through the rings; each stretch takes the colour of the ring it starts at, and the
    /// ends can be closed with a fan.
    /// </summary>
    public void Loft(IReadOnlyList<LoftRing> rings, int sides, bool capStart = false, bool capEnd = false)
    {
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            int a = Ring(rings[r], sides, rings[r].Colour);
            int b = Ring(rings[r + 1], sides, rings[r].Colour);
            for (int k = 0; k < sides; k++)
            {
                int k1 = (k + 1) % sides;
                Quad(a + k, a + k1, b + k1, b + k);
            }
        }
        if (capStart)
        {
            Cap(rings[0], sides, -1f);
        }
        if (capEnd)
        {
            Cap(rings[^1], sides, 1f);
        }
    }

    /// <summary>
    /// An ellipsoid in a frame; with a cut, each meridian stops at the polar angle (degrees from the
    /// top) the cut gives for its azimuth (0 straight ahead), which leaves caps such as hair.
    /// </summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, Color colour, BoneWeight weight,
        int segments = 18, int rings = 12, Func<float, float>? cutDegrees = null)
    {
        int start = m_vertices.Count;
        for (int i = 0; i <= rings; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                float azimuth = j * 360f / segments;
                float polar = i * 180f / rings;
                if (cutDegrees is not null)
                {
                    polar = i * MathF.Min(180f, cutDegrees(azimuth)) / rings;
                }
                float t = polar * Rotations.Deg2Rad, p = azimuth * Rotations.Deg2Rad;
                // Azimuth 0 faces +z (the face), 90 faces +x.
                var unit = new Vector3(MathF.Sin(t) * MathF.Sin(p), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(p));
                var local = unit * radii;
                var normal = Vector3.Normalize(unit / radii);
                Add(centre + Vector3.Transform(local, rotation), Vector3.Transform(normal, rotation), colour, weight);
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = start + (i * (segments + 1)) + j;
                int b = a + segments + 1;
                Quad(a, a + 1, b + 1, b);
            }
        }
    }

    /// <summary>A primitive mesh placed by a matrix, all of one colour and moved by one set of bones.</summary>
    public void Part(Mesh mesh, Matrix4x4 placement, Color colour, BoneWeight weight)
    {
        int start = m_vertices.Count;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], placement)) : Vector3.UnitY;
            Add(Vector3.Transform(v[i], placement), normal, colour, weight);
        }
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                m_triangles.Add(start + tris[i]);
                m_triangles.Add(start + tris[i + 1]);
                m_triangles.Add(start + tris[i + 2]);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. m_vertices],
            Normals = [.. m_normals],
            Colors = [.. m_colours],
        };
        mesh.Triangles = [.. m_triangles];
        mesh.BoneWeights = [.. m_weights];
        return mesh;
    }

    private int Ring(in LoftRing ring, int sides, Color colour)
    {
        int start = m_vertices.Count;
        var along = Vector3.Normalize(ring.Along);
        var side = Vector3.Normalize(ring.Side - (along * Vector3.Dot(ring.Side, along)));
        var front = Vector3.Cross(along, side);
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.PI * 2f / sides;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var p = ring.Centre + (side * (c * ring.RadiusSide)) + (front * (s * ring.RadiusFront));
            var n = Vector3.Normalize((side * (c / ring.RadiusSide)) + (front * (s / ring.RadiusFront)));
            Add(p, n, colour, ring.Weight);
        }
        return start;
    }

    private void Cap(in LoftRing ring, int sides, float direction)
    {
        int rim = Ring(ring, sides, ring.Colour);
        var normal = Vector3.Normalize(ring.Along) * direction;
        for (int k = 0; k < sides; k++)
        {
            m_normals[rim + k] = normal;
        }
        int centre = Add(ring.Centre, normal, ring.Colour, ring.Weight);
        for (int k = 0; k < sides; k++)
        {
            Triangle(centre, rim + k, rim + ((k + 1) % sides));
        }
    }

    private int Add(Vector3 position, Vector3 normal, Color colour, BoneWeight weight)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_colours.Add(colour);
        m_weights.Add(weight);
        return m_vertices.Count - 1;
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front faces the way its vertex normals point.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = m_vertices[a];
        var face = Vector3.Cross(m_vertices[b] - pa, m_vertices[c] - pa);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        var normal = m_normals[a] + m_normals[b] + m_normals[c];
        m_triangles.Add(a);
        if (Vector3.Dot(face, normal) >= 0f)
        {
            m_triangles.Add(b);
            m_triangles.Add(c);
        }
        else
        {
            m_triangles.Add(c);
            m_triangles.Add(b);
        }
    }
}
