using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Vehicles.BusKit;

namespace Trayek.Content.Vehicles;

/// <summary>
/// A box trailer's body and running gear: the painted box (its sides carry the livery picture, read
/// left to right on either side as on a bus), corner posts and roof rails, rear doors with their
/// bars and hinges, the chassis with side guards and landing legs, and the rear lamps.
/// </summary>
internal sealed class TrailerBox(TrailerDefinition t, BusKit kit)
{
    private static readonly Color s_rubber = new(0.035f, 0.037f, 0.04f);
    private static readonly Color s_steel = new(0.34f, 0.35f, 0.37f);
    private static readonly Color s_alloy = new(0.72f, 0.74f, 0.77f);
    private static readonly Color s_plate = new(0.93f, 0.93f, 0.9f);
    private static readonly Color s_amber = new(1f, 0.6f, 0.1f);

    private readonly float m_half = t.Dimensions.Width * 0.5f;
    private readonly float m_hl = t.Dimensions.Length * 0.5f;

    private float BoxBottom => t.Dimensions.FloorHeight;

    private float BoxTop => t.Dimensions.Height;

    /// <summary>The painted box: sides with the livery's uvs, the front, rear and roof in the picture's plain top band.</summary>
    public Mesh Shell()
    {
        var s = new MeshSketch();
        var plain = new Vector2(0.5f, 0.985f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(side, 0f, 0f);
            float x = side * m_half;
            int a = s.Add(new Vector3(x, BoxBottom, -m_hl), n, Uv(-m_hl, BoxBottom, side));
            int b = s.Add(new Vector3(x, BoxBottom, m_hl), n, Uv(m_hl, BoxBottom, side));
            int c = s.Add(new Vector3(x, BoxTop, m_hl), n, Uv(m_hl, BoxTop, side));
            int d = s.Add(new Vector3(x, BoxTop, -m_hl), n, Uv(-m_hl, BoxTop, side));
            s.Quad(a, b, c, d);
        }
        Face(s, new Vector3(0f, BoxTop, 0f), Vector3.UnitY, new Vector3(m_half, 0f, 0f), new Vector3(0f, 0f, m_hl), plain);
        Face(s, new Vector3(0f, (BoxTop + BoxBottom) * 0.5f, m_hl), Vector3.UnitZ, new Vector3(m_half, 0f, 0f), new Vector3(0f, (BoxTop - BoxBottom) * 0.5f, 0f), plain);
        Face(s, new Vector3(0f, (BoxTop + BoxBottom) * 0.5f, -m_hl), -Vector3.UnitZ, new Vector3(m_half, 0f, 0f), new Vector3(0f, (BoxTop - BoxBottom) * 0.5f, 0f), plain);
        Face(s, new Vector3(0f, BoxBottom, 0f), -Vector3.UnitY, new Vector3(m_half, 0f, 0f), new Vector3(0f, 0f, m_hl), new Vector2(0.5f, 0.01f));
        var mesh = s.ToMesh("TrailerShell");
        mesh.Tangents = MeshTangents.Compute(mesh);
        return mesh;
    }

    /// <summary>u along the box from the rear on the right side and from the front on the left; v up the box.</summary>
    private Vector2 Uv(float z, float y, float side)
    {
        float along = Math.Clamp((z / t.Dimensions.Length) + 0.5f, 0f, 1f);
        float up = Math.Clamp((y - BoxBottom) / (BoxTop - BoxBottom), 0f, 1f);
        return new Vector2(side > 0f ? along : 1f - along, up);
    }

    private static void Face(MeshSketch s, Vector3 centre, Vector3 normal, Vector3 a, Vector3 b, Vector2 uv)
    {
        s.Quad(s.Add(centre - a - b, normal, uv), s.Add(centre + a - b, normal, uv), s.Add(centre + a + b, normal, uv), s.Add(centre - a + b, normal, uv));
    }

    /// <summary>The fittings; a trailer's running gear and lamps only when it is one (a rigid truck's box has the truck's).</summary>
    public void Details(float kingpinHeight, bool runningGear)
    {
        Frame();
        RearDoors();
        if (runningGear)
        {
            Chassis(kingpinHeight);
            Lamps();
        }
    }

    private void Piece(List<MeshPart> list, Vector3 size, Vector3 at, Color color) => Add(list, MeshBuilder.Box(size), at, color);

    private void Frame()
    {
        // Alloy corner posts, top and bottom rails, and a few roof bows.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Piece(kit.Trim, new Vector3(0.08f, BoxTop - BoxBottom, 0.08f), new Vector3(sx * (m_half - 0.02f), (BoxTop + BoxBottom) * 0.5f, sz * (m_hl - 0.02f)), s_alloy);
            }
            Piece(kit.Trim, new Vector3(0.05f, 0.1f, t.Dimensions.Length), new Vector3(sx * (m_half + 0.01f), BoxBottom + 0.05f, 0f), s_alloy);
            Piece(kit.Trim, new Vector3(0.05f, 0.07f, t.Dimensions.Length), new Vector3(sx * (m_half + 0.01f), BoxTop - 0.035f, 0f), s_alloy);
        }
        for (int i = 1; i < 6; i++)
        {
            float z = -m_hl + (i * t.Dimensions.Length / 6f);
            Piece(kit.Trim, new Vector3(t.Dimensions.Width, 0.02f, 0.06f), new Vector3(0f, BoxTop + 0.01f, z), s_alloy);
        }
    }

    private void RearDoors()
    {
        float z = -m_hl - 0.012f;
        float mid = (BoxTop + BoxBottom) * 0.5f;
        // The split between the two doors, four locking bars and the hinges.
        Piece(kit.Trim, new Vector3(0.02f, BoxTop - BoxBottom - 0.1f, 0.01f), new Vector3(0f, mid, z), s_rubber);
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, -0.3f, 0.3f, 0.9f])
        {
            Piece(kit.Trim, new Vector3(0.04f, BoxTop - BoxBottom - 0.2f, 0.03f), new Vector3(x * m_half / 1.25f, mid, z - 0.015f), s_steel);
            Piece(kit.Trim, new Vector3(0.1f, 0.05f, 0.05f), new Vector3(x * m_half / 1.25f, BoxBottom + 0.9f, z - 0.03f), s_steel);
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int i = 0; i < 4; i++)
            {
                Piece(kit.Trim, new Vector3(0.12f, 0.06f, 0.04f), new Vector3(sx * (m_half - 0.08f), BoxBottom + 0.3f + (i * (BoxTop - BoxBottom - 0.6f) / 3f), z - 0.01f), s_steel);
            }
        }
    }

    private void Chassis(float kingpinHeight)
    {
        float railTop = BoxBottom;
        float railBottom = MathF.Max(kingpinHeight, t.Dimensions.SkirtHeight);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(kit.Trim, new Vector3(0.12f, railTop - railBottom, t.Dimensions.Length - 0.3f), new Vector3(s * 0.45f, (railTop + railBottom) * 0.5f, 0f), s_rubber);
        }
        // The gooseneck plate the kingpin hangs from.
        Piece(kit.Trim, new Vector3(t.Dimensions.Width - 0.3f, 0.05f, 1.8f), new Vector3(0f, kingpinHeight + 0.025f, t.Kingpin), s_steel);
        Add(kit.Trim, MeshBuilder.Cylinder(0.05f, 0.08f, 12), new Vector3(0f, kingpinHeight - 0.02f, t.Kingpin), s_steel);
        // Landing legs folded up behind the kingpin.
        float legs = t.Kingpin - 1.6f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(kit.Trim, new Vector3(0.14f, railTop - 0.45f, 0.14f), new Vector3(s * 0.85f, (railTop + 0.45f) * 0.5f, legs), s_steel);
            Piece(kit.Trim, new Vector3(0.3f, 0.04f, 0.3f), new Vector3(s * 0.85f, 0.45f, legs), s_rubber);
        }
        Piece(kit.Trim, new Vector3(1.7f, 0.06f, 0.06f), new Vector3(0f, 0.8f, legs), s_steel);
        // Side guards between the legs and the axles, a bumper bar at the rear.
        float front = legs - 0.3f;
        float back = t.Axles[0].Z + t.Wheels.Radius + 0.3f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float y in (ReadOnlySpan<float>)[0.6f, 0.95f])
            {
                Piece(kit.Trim, new Vector3(0.04f, 0.1f, front - back), new Vector3(s * (m_half - 0.06f), y, (front + back) * 0.5f), s_alloy);
            }
            foreach (var axle in t.Axles)
            {
                Piece(kit.Trim, new Vector3(0.6f, 0.04f, (t.Wheels.Radius * 2f) + 0.2f), new Vector3(s * axle.HalfTrack, (t.Wheels.Radius * 2f) + 0.08f, axle.Z), s_rubber);
            }
            // A mudflap behind the last axle.
            Piece(kit.Trim, new Vector3(0.6f, 0.55f, 0.02f), new Vector3(s * t.Axles[^1].HalfTrack, t.Wheels.Radius + 0.2f, t.Axles[^1].Z - t.Wheels.Radius - 0.18f), s_rubber);
        }
        Piece(kit.Trim, new Vector3(t.Dimensions.Width - 0.4f, 0.12f, 0.12f), new Vector3(0f, 0.55f, -m_hl + 0.2f), s_steel);
        Piece(kit.Trim, new Vector3(0.52f, 0.12f, 0.02f), new Vector3(0f, 0.8f, -m_hl - 0.005f), s_plate);
    }

    private void Lamps()
    {
        float z = -m_hl - 0.03f;
        float y = BoxBottom - 0.15f;
        Piece(kit.Trim, new Vector3(t.Dimensions.Width - 0.2f, 0.2f, 0.06f), new Vector3(0f, y, -m_hl + 0.02f), s_rubber);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (m_half - 0.35f);
            Add(kit.TailLamps, MeshBuilder.RoundedBox(new Vector3(0.22f, 0.14f, 0.05f), 0.03f, 2), new Vector3(x, y, z));
            Add(kit.Signal(s), MeshBuilder.RoundedBox(new Vector3(0.14f, 0.14f, 0.05f), 0.03f, 2), new Vector3(x + (s * 0.2f), y, z));
            Add(kit.ReverseLamps, MeshBuilder.RoundedBox(new Vector3(0.12f, 0.14f, 0.05f), 0.03f, 2), new Vector3(x - (s * 0.2f), y, z));
            // Amber side markers along the rail.
            for (int i = 0; i < 5; i++)
            {
                Piece(kit.Trim, new Vector3(0.02f, 0.05f, 0.1f), new Vector3(s * (m_half + 0.04f), BoxBottom + 0.05f, -m_hl + 1f + (i * (t.Dimensions.Length - 2f) / 4f)), s_amber);
            }
        }
        // Red clearance lamps on the rear top corners.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Add(kit.TailLamps, MeshBuilder.RoundedBox(new Vector3(0.1f, 0.06f, 0.04f), 0.015f, 2), new Vector3(s * (m_half - 0.12f), BoxTop - 0.12f, z));
        }
    }
}
