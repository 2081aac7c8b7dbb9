using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The painted body: the side silhouette pushed across the body's width with every edge rounded.
/// Both flat sides carry the livery's uvs (u along the body so the picture reads left to right on
/// either side, v up the body); roof, front and rear continue the nearer side's mapping.
/// </summary>
internal static class BusShell
{
    private const int QuarterSteps = 5;

    public static Mesh Build(VehicleDefinition def, IReadOnlyList<ProfilePoint> profile)
    {
        int n = profile.Count;
        var normals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = profile[(i + n - 1) % n].Position;
            var next = profile[(i + 1) % n].Position;
            var here = profile[i].Position;
            // Counter-clockwise outline: an edge's outward normal is its direction turned right.
            var e0 = SafeNormalize(here - prev);
            var e1 = SafeNormalize(next - here);
            normals[i] = SafeNormalize(new Vector2(e0.Y, -e0.X) + new Vector2(e1.Y, -e1.X));
        }
        var inset = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            inset[i] = profile[i].Position - (normals[i] * profile[i].EdgeRadius);
        }

        var sketch = new MeshSketch();
        float half = def.Dimensions.Width * 0.5f;
        // Per row: the left rounding, the left half of the flat middle up to x = 0, then the same on
        // the right; the two x = 0 columns are separate so each half keeps its own side's mapping.
        int half0 = QuarterSteps + 2;
        int columns = 2 * half0;
        int bandStart = sketch.Count;
        for (int i = 0; i < n; i++)
        {
            float r = profile[i].EdgeRadius;
            for (int c = 0; c < columns; c++)
            {
                float side = c < half0 ? -1f : 1f;
                int k = c < half0 ? c : columns - 1 - c;
                var nz = normals[i];
                Vector3 pos, normal;
                if (k > QuarterSteps)
                {
                    normal = new Vector3(0f, nz.Y, nz.X);
                    pos = new Vector3(0f, profile[i].Position.Y, profile[i].Position.X);
                }
                else
                {
                    // From straight out of the side (k = 0) to straight along the profile normal.
                    float psi = MathF.PI * 0.5f * (QuarterSteps - k) / QuarterSteps;
                    var along = nz * MathF.Cos(psi);
                    normal = new Vector3(side * MathF.Sin(psi), along.Y, along.X);
                    pos = new Vector3(side * (half - r), inset[i].Y, inset[i].X) + (normal * r);
                }
                sketch.Add(pos, normal, LiveryUv(def, pos, side));
            }
        }
        for (int i = 0; i < n; i++)
        {
            int a = bandStart + (i * columns);
            int b = bandStart + (((i + 1) % n) * columns);
            for (int c = 0; c + 1 < columns; c++)
            {
                if (c == half0 - 1)
                {
                    continue;
                }
                sketch.Quad(a + c, a + c + 1, b + c + 1, b + c);
            }
        }

        var caps = EarClip(inset);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int start = sketch.Count;
            var normal = new Vector3(side, 0f, 0f);
            foreach (var p in inset)
            {
                var pos = new Vector3(side * half, p.Y, p.X);
                sketch.Add(pos, normal, LiveryUv(def, pos, side));
            }
            for (int t = 0; t < caps.Count; t += 3)
            {
                sketch.Triangle(start + caps[t], start + caps[t + 1], start + caps[t + 2]);
            }
        }
        var mesh = sketch.ToMesh("BusShell");
        mesh.Tangents = MeshTangents.Compute(mesh);
        return mesh;
    }

    /// <summary>The livery picture over one side: its left edge at the rear on the right side and at the front on the left side.</summary>
    public static Vector2 LiveryUv(VehicleDefinition def, Vector3 p, float side)
    {
        float along = Math.Clamp((p.Z / def.Dimensions.Length) + 0.5f, 0f, 1f);
        return new Vector2(side > 0f ? along : 1f - along, Math.Clamp(p.Y / def.Dimensions.Height, 0f, 1f));
    }

    private static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() > 1e-20f ? Vector2.Normalize(v) : Vector2.UnitY;

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>Ear clipping of a counter-clockwise simple polygon; index triples.</summary>
    private static List<int> EarClip(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var idx = Enumerable.Range(0, pts.Count).ToList();
        int guard = pts.Count * pts.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count && !clipped; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f)
                {
                    continue;
                }
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j != ia && j != ib && j != ic && Cross(b - a, pts[j] - a) >= 0f && Cross(c - b, pts[j] - b) >= 0f && Cross(a - c, pts[j] - c) >= 0f)
                    {
                        inside = true;
                        break;
                    }
                }
                if (!inside)
                {
                    result.AddRange([ia, ib, ic]);
                    idx.RemoveAt(i);
                    clipped = true;
                }
            }
            if (!clipped)
            {
                // Only collinear runs remain: drop the middle point.
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3)
        {
            result.AddRange(idx);
        }
        return result;
    }
}
