/*
 * Generates positions, normals and uvs for simple solids and gathers them in a MeshData that each
 * build creates for itself, whose ToMesh gives the returned Mesh. Box, RoundedBox, Plane and
 * Extrude fill it face by face, while Cylinder, Wheel, Sphere and Capsule only describe a profile
 * that Lathe sweeps around the y axis. Where several grids or strips go into one MeshData, Count
 * is read before each batch and added to that batch's indices. Transformed works on a finished
 * Mesh instead: it clones it and rewrites the copy, and Wheel uses it to lay the lathe's axis
 * along x. No state is kept between calls.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Builds the primitive meshes the content is made of, centred on the origin, with normals,
/// uvs and tangents; every triangle's front faces outwards.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(Vector3 size) => Box(size, Vector3.Zero);

    /// <summary>
    /// The six faces share no vertices, 24 in all, so each keeps a flat normal and its own 0..1
    /// uvs.
    /// </summary>
    public static Mesh Box(Vector3 size, Vector3 center)
    {
        var d = new MeshData();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do for u; Y serves except on the top and bottom
            // faces, where it would make the cross product zero.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + (n * h);
            // The dot product picks the half size along u's axis. For size (2, 4, 6) and n = +Y, h
            // is (1, 2, 3), hu is (1, 0, 0) and hv is (0, 0, -3), since v comes out as -Z.
            var hu = u * Vector3.Dot(Vector3.Abs(u), h);
            var hv = v * Vector3.Dot(Vector3.Abs(v), h);
            int i0 = d.Add(c - hu - hv, n, new Vector2(0f, 0f));
            int i1 = d.Add(c + hu - hv, n, new Vector2(1f, 0f));
            int i2 = d.Add(c + hu + hv, n, new Vector2(1f, 1f));
            int i3 = d.Add(c - hu + hv, n, new Vector2(0f, 1f));
            d.OrientedQuad(i0, i1, i2, i3);
        }
        return d.ToMesh("Box");
    }

    /// <summary>A box whose edges and corners are rounded with the radius; segments per face side.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 6)
    {
        // With a single segment a face would have only its four corner points, which the rounding
        // pulls inwards; two give it a middle point that reaches the full size.
        segments = Math.Max(2, segments);
        var h = size * 0.5f;
        // The limit of half the smallest side keeps inner from going negative, which the clamp to
        // -inner..inner below relies on.
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(radius);
        var d = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = d.Count;
            for (int j = 0; j <= segments; j++)
            {
                for (int i = 0; i <= segments; i++)
                {
                    float a = ((float)i / segments * 2f) - 1f;
                    float b = ((float)j / segments * 2f) - 1f;
                    var p = ((n + (u * a) + (v * b)) * h);
                    // The nearest point of the inner box; the surface lies one radius away from
                    // it. For size 2 and radius 0.5, the face centre (1, 0, 0) has core (0.5, 0,
                    // 0) and stays put, while the corner (1, 1, 1) has core (0.5, 0.5, 0.5) and
                    // moves in to about 0.79 on each axis.
                    var core = Vector3.Clamp(p, -inner, inner);
                    var dir = p - core;
                    // With radius 0 the core equals p and there is no direction to normalise, so
                    // the face normal stands in and the result is a plain box.
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    d.Add(core + (normal * radius), normal, new Vector2((float)i / segments, (float)j / segments));
                }
            }
            for (int j = 0; j < segments; j++)
            {
                for (int i = 0; i < segments; i++)
                {
                    // A row holds segments + 1 points, so the point above a is a + segments + 1.
                    // With 6 segments the first quad is 0, 1, 8, 7.
                    int a = start + (j * (segments + 1)) + i;
                    d.OrientedQuad(a, a + 1, a + segments + 2, a + segments + 1);
                }
            }
        }
        return d.ToMesh("RoundedBox");
    }

    /// <summary>A cylinder along the y axis with both ends capped.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        float y = height * 0.5f;
        // The strips run from the bottom centre out, up the side and back to the top centre. The
        // rim positions appear in two strips with different normals, which keeps the edges sharp;
        // a ring of radius 0 collapses to a point on the axis.
        return Lathe("Cylinder", segments,
            [
                [new(0f, -y, 0f, -1f), new(radius, -y, 0f, -1f)],
                [new(radius, -y, 1f, 0f), new(radius, y, 1f, 0f)],
                [new(radius, y, 0f, 1f), new(0f, y, 0f, 1f)],
            ]);
    }

    /// <summary>
    /// A wheel turning about the x axis: a tyre with rounded shoulders of the given width, and
    /// flat side walls; the rims' own details are separate meshes.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int segments = 32)
    {
        float x = width * 0.5f;
        // The second limit leaves at least half the width as flat tread. Radius 1 and width 0.4
        // give x = 0.2 and a shoulder of min(0.15, 0.1) = 0.1.
        float shoulder = MathF.Min(radius * 0.15f, x * 0.5f);
        float r1 = radius - shoulder;
        const float c = 0.70710677f;
        // Neighbouring strips meet with equal positions and equal normals, so unlike the
        // cylinder's rim the shoulders shade smoothly into wall and tread. The (c, -c) and (c, c)
        // normals point at 45 degrees and have unit length.
        var mesh = Lathe("Wheel", segments,
            [
                [new(0f, -x, 0f, -1f), new(r1, -x, 0f, -1f)],
                [new(r1, -x, 0f, -1f), new(radius - (shoulder * 0.3f), -x + (shoulder * 0.3f), c, -c), new(radius, -x + shoulder, 1f, 0f)],
                [new(radius, -x + shoulder, 1f, 0f), new(radius, x - shoulder, 1f, 0f)],
                [new(radius, x - shoulder, 1f, 0f), new(radius - (shoulder * 0.3f), x - (shoulder * 0.3f), c, c), new(r1, x, 0f, 1f)],
                [new(r1, x, 0f, 1f), new(0f, x, 0f, 1f)],
            ]);
        // The lathe turns about y; the wheel's axle is x.
        return Transformed(mesh, Matrix4x4.CreateRotationZ(MathF.PI / 2f), "Wheel");
    }

    /// <summary>A flat rectangle in the xz plane facing up, with uvs 0..1 over it.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        // At least one segment each way, or the divisions for u and v below would be by zero.
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var d = new MeshData();
        for (int j = 0; j <= segmentsZ; j++)
        {
            for (int i = 0; i <= segmentsX; i++)
            {
                float u = (float)i / segmentsX;
                float v = (float)j / segmentsZ;
                d.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int j = 0; j < segmentsZ; j++)
        {
            for (int i = 0; i < segmentsX; i++)
            {
                // Points were added row by row along x, so the next row starts segmentsX + 1
                // further on.
                int a = (j * (segmentsX + 1)) + i;
                d.OrientedQuad(a, a + 1, a + segmentsX + 2, a + segmentsX + 1);
            }
        }
        return d.ToMesh("Plane");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        // One ring would give only the two poles and no surface; two add the equator between them.
        rings = Math.Max(2, rings);
        var profile = new LatheVertex[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            // Runs from -90 degrees at the bottom pole to +90 at the top. The unit direction (cos,
            // sin) is both the position divided by the radius and the normal.
            float a = (-MathF.PI / 2f) + (MathF.PI * k / rings);
            profile[k] = new LatheVertex(radius * MathF.Cos(a), radius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a));
        }
        return Lathe("Sphere", segments, [profile]);
    }

    /// <summary>A capsule along the y axis, <paramref name="height"/> from tip to tip.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        capRings = Math.Max(2, capRings);
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5, so the tips lie
        // at -1 and +1. A height below twice the radius gives 0, and the result is a full sphere
        // taller than the height asked for.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new List<LatheVertex>();
        for (int k = 0; k <= capRings; k++)
        {
            float a = (-MathF.PI / 2f) + (MathF.PI / 2f * k / capRings);
            profile.Add(new LatheVertex(radius * MathF.Cos(a), -half + (radius * MathF.Sin(a)), MathF.Cos(a), MathF.Sin(a)));
        }
        // Starts again at the equator angle on purpose: the last point of the lower cap and the
        // first of this one differ only in height, and the band between them is the straight wall.
        for (int k = 0; k <= capRings; k++)
        {
            float a = MathF.PI / 2f * k / capRings;
            profile.Add(new LatheVertex(radius * MathF.Cos(a), half + (radius * MathF.Sin(a)), MathF.Cos(a), MathF.Sin(a)));
        }
        return Lathe("Capsule", segments, [[.. profile]]);
    }

    /// <summary>
    /// A flat outline in the xy plane (any winding, no self crossings) pushed out along z,
    /// from -depth/2 to +depth/2, with both ends capped.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException($"an outline needs at least 3 points, got {outline.Count}", nameof(outline));
        }
        // A copy, so that reversing it leaves the caller's list as it was.
        var pts = outline.ToList();
        // Both the side normals and the ear test in Triangulate need counter-clockwise order.
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }
        float z = depth * 0.5f;
        var d = new MeshData();
        // Sides: counter-clockwise outline, so the outward normal of edge (a, b) is (dy, -dx).
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var e = b - a;
            // Repeated points, such as a last point equal to the first, make an edge without
            // direction, whose normal would be NaN.
            if (e.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var n2 = Vector2.Normalize(new Vector2(e.Y, -e.X));
            var n = new Vector3(n2, 0f);
            int i0 = d.Add(new Vector3(a, -z), n, new Vector2(0f, 0f));
            int i1 = d.Add(new Vector3(b, -z), n, new Vector2(1f, 0f));
            int i2 = d.Add(new Vector3(b, z), n, new Vector2(1f, 1f));
            int i3 = d.Add(new Vector3(a, z), n, new Vector2(0f, 1f));
            d.OrientedQuad(i0, i1, i2, i3);
        }
        var lo = pts.Aggregate(Vector2.Min);
        var hi = pts.Aggregate(Vector2.Max);
        // The floor keeps the uv division below from dividing by zero when the outline has no
        // extent along an axis.
        var span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        // The triples index pts, and each cap adds the points in that same order, so adding start
        // is enough. Both caps pass the same triples although they face opposite ways, so the
        // order given here does not encode the facing.
        var caps = Triangulate(pts);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0f, 0f, side);
            int start = d.Count;
            foreach (var p in pts)
            {
                d.Add(new Vector3(p, side * z), n, (p - lo) / span);
            }
            for (int t = 0; t < caps.Count; t += 3)
            {
                d.OrientedTriangle(start + caps[t], start + caps[t + 1], start + caps[t + 2]);
            }
        }
        return d.ToMesh("Extrusion");
    }

    /// <summary>A copy of the mesh with its vertices and normals moved by the matrix.</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 matrix, string? name = null)
    {
        var copy = mesh.Clone();
        copy.Name = name ?? mesh.Name;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var t = mesh.TangentSpan;
        var nm = NormalMatrix(matrix);
        var nv = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            nv[i] = Vector3.Transform(v[i], matrix);
        }
        // Assigning vertices does not touch Bounds, so the copy still carries the source's until
        // the recalculation at the end.
        copy.Vertices = nv;
        if (mesh.HasAttribute(n.Length))
        {
            var nn = new Vector3[n.Length];
            for (int i = 0; i < n.Length; i++)
            {
                nn[i] = SafeNormalize(Vector3.TransformNormal(n[i], nm));
            }
            copy.Normals = nn;
        }
        if (mesh.HasAttribute(t.Length))
        {
            var nt = new Vector4[t.Length];
            for (int i = 0; i < t.Length; i++)
            {
                // Tangents lie along the surface and so follow the matrix itself, not the inverse
                // transpose that normals need.
                nt[i] = new Vector4(SafeNormalize(Vector3.TransformNormal(new Vector3(t[i].X, t[i].Y, t[i].Z), matrix)), t[i].W);
            }
            copy.Tangents = nt;
        }
        if (matrix.GetDeterminant() < 0f)
        {
            // A mirroring transform turns every triangle's winding around.
            for (int s = 0; s < copy.SubMeshCount; s++)
            {
                var tris = copy.GetTriangles(s);
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
                }
                // Bounds are skipped here because they are computed once for the whole copy below.
                copy.SetTriangles(tris, s, false);
            }
        }
        copy.RecalculateBounds();
        return copy;
    }

    /// <summary>The inverse transpose, which carries normals through non-uniform scale.</summary>
    internal static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        // The matrix came by value, so the caller's stays intact. As an example, scale (2, 1, 1)
        // turns the normal (1, 1, 0) into (0.5, 1, 0), still at right angles to the surface
        // direction (1, -1, 0), which becomes (2, -1, 0). Lengths change, so the result must be
        // normalised; a matrix without an inverse is used as it is, less its translation.
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    /// <summary>
    /// A vector too short to have a direction becomes straight up instead of NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    /// <summary>One profile point of a surface of revolution about y: radius, height and the profile normal.</summary>
    private readonly record struct LatheVertex(float Radius, float Y, float NormalRadial, float NormalY);

    /// <summary>Sweeps profile strips around the y axis; each strip keeps its own vertices for crisp edges between strips.</summary>
    private static Mesh Lathe(string name, int segments, LatheVertex[][] strips)
    {
        // Fewer than three segments would enclose no volume.
        segments = Math.Max(3, segments);
        var d = new MeshData();
        // The whole profile length is needed first, so that v can run from 0 to 1 across the
        // strips. A cylinder of radius 1 and height 2 has lengths 1 + 2 + 1 = 4, and its side
        // covers v from 0.25 to 0.75.
        float total = 0f;
        foreach (var strip in strips)
        {
            for (int k = 1; k < strip.Length; k++)
            {
                total += Vector2.Distance(new(strip[k].Radius, strip[k].Y), new(strip[k - 1].Radius, strip[k - 1].Y));
            }
        }
        float along = 0f;
        foreach (var strip in strips)
        {
            int start = d.Count;
            for (int k = 0; k < strip.Length; k++)
            {
                if (k > 0)
                {
                    along += Vector2.Distance(new(strip[k].Radius, strip[k].Y), new(strip[k - 1].Radius, strip[k - 1].Y));
                }
                var p = strip[k];
                // The last step repeats the first position with u = 1; sharing the vertex would
                // run the texture backwards across the closing quad.
                for (int s = 0; s <= segments; s++)
                {
                    float a = MathF.Tau * s / segments;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    var pos = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                    var n = SafeNormalize(new Vector3(p.NormalRadial * cos, p.NormalY, p.NormalRadial * sin));
                    d.Add(pos, n, new Vector2((float)s / segments, total > 0f ? along / total : 0f));
                }
            }
            for (int k = 0; k + 1 < strip.Length; k++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int a = start + (k * (segments + 1)) + s;
                    // The same angle one ring further along the profile; each ring has segments +
                    // 1 vertices.
                    int b = a + segments + 1;
                    d.OrientedQuad(a, a + 1, b + 1, b);
                }
            }
        }
        return d.ToMesh(name);
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise points: the unit square from (0, 0) through (1,
    /// 0) gives 2 * 0.5 = 1.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        float area = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        return area * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; returns index triples.</summary>
    private static List<int> Triangulate(List<Vector2> pts)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        // Each round clips one corner or leaves the loop, so fewer rounds than points are needed;
        // this is only an upper bound.
        int guard = pts.Count * pts.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                // A corner that turns inwards or lies on a straight line cannot be an ear. Passing
                // this test also makes a, b, c counter-clockwise, as InTriangle requires.
                if (Cross(b - a, c - b) <= 0f)
                {
                    continue;
                }
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(pts[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                {
                    continue;
                }
                result.AddRange([ia, ib, ic]);
                // Removing the tip leaves a smaller polygon, and the scan restarts because the
                // positions in idx have shifted. On a square the first ear is 3, 0, 1, which
                // leaves 1, 2, 3 as the final triangle.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                break;
            }
        }
        // If no ear was found while more than three corners remained, those corners get no
        // triangles and only the ears clipped so far are returned.
        if (idx.Count == 3)
        {
            result.AddRange(idx);
        }
        return result;
    }

    /// <summary>
    /// The z part of the 3D cross product, positive when b lies counter-clockwise from a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// True when p is on or to the left of all three edges, so a point touching the border also
    /// blocks an ear.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
