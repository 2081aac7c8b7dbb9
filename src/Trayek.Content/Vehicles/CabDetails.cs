/*
 * Models the fittings of a truck cab and its chassis as small mesh parts, sorted by material into
 * the lists of a BusKit. CabBoxAssets calls Build once and then merges each list into one mesh, so
 * Build must come before that merge, and a second call would add the parts twice. Build's steps do
 * not use one another's results; they share the dimensions worked out in the fields. In the
 * coordinates used here x points right, y up from the ground and z forward, with the origin
 * halfway along the vehicle.
 */
using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Vehicles.BusKit;

namespace Trayek.Content.Vehicles;

/// <summary>
/// A tractor unit's fittings: windscreen, door windows and handles, grille, bumper with the head lamps,
/// sun visor with marker lamps, mirrors on arms, roof air deflector, steps, fuel tank, chassis rails,
/// mudguards, the fifth-wheel plate and the rear lamp bar.
/// </summary>
internal sealed class CabDetails(VehicleDefinition def, CabBoxBodyStyle cab, BusKit kit, LiveryColors paint)
{
    /// <summary>
    /// Trim parts of different colours end up in one mesh under a white material, so each carries
    /// its own colour; glass and lamp parts are added without one and take their material's.
    /// </summary>
    private static readonly Color s_rubber = new(0.035f, 0.037f, 0.04f);
    private static readonly Color s_plastic = new(0.12f, 0.125f, 0.135f);
    private static readonly Color s_chrome = new(0.78f, 0.8f, 0.83f);
    private static readonly Color s_steel = new(0.32f, 0.33f, 0.35f);
    private static readonly Color s_plate = new(0.93f, 0.93f, 0.9f);
    private static readonly Color s_amber = new(1f, 0.6f, 0.1f);

    /// <summary>
    /// The sides lie at x = -m_half and m_half, the front at z = m_hl and the vehicle's rear at z =
    /// -m_hl.
    /// </summary>
    private readonly float m_half = def.Dimensions.Width * 0.5f;
    private readonly float m_hl = def.Dimensions.Length * 0.5f;
    private readonly float m_rear = CabProfile.Rear(def, cab);
    private readonly Mesh m_box = MeshBuilder.Box(Vector3.One);

    public void Build()
    {
        Windscreen();
        Doors();
        FrontFace();
        Roof();
        Mirrors();
        Chassis();
    }

    /// <summary>
    /// Adds a box by its full size and its centre; a radius above zero rounds the edges.
    /// </summary>
    private void Piece(List<MeshPart> list, Vector3 size, Vector3 at, Color color, float radius = 0f) =>
        Add(list, radius > 0f ? MeshBuilder.RoundedBox(size, radius, 3) : MeshBuilder.Box(size), at, color);

    /// <summary>
    /// The z of the cab's front at height y: m_hl up to the foot of the screen, then leaning back
    /// evenly to m_hl - Rake at CabHeight, so halfway up it is m_hl - Rake / 2. The clamp holds
    /// heights outside that span at the end values. CabHeight must lie above the foot, as the
    /// difference is the divisor.
    /// </summary>
    private float FaceZ(float y) =>
        m_hl - (CabProfile.Rake * Math.Clamp((y - CabProfile.ScreenFoot(def)) / (cab.CabHeight - CabProfile.ScreenFoot(def)), 0f, 1f));

    private void Windscreen()
    {
        float y0 = CabProfile.ScreenFoot(def) + 0.08f;
        float y1 = CabProfile.ScreenTop(def, cab);
        // along runs up the sloping screen and normal points out of it; they hold the same two
        // lengths swapped, one with its sign turned, which makes them perpendicular.
        var along = Vector3.Normalize(new Vector3(0f, cab.CabHeight - CabProfile.ScreenFoot(def), -CabProfile.Rake));
        var normal = Vector3.Normalize(new Vector3(0f, CabProfile.Rake, cab.CabHeight - CabProfile.ScreenFoot(def)));
        // Turns a height into a length along the slope: a rise of 0.8 with along.Y at 0.96 gives
        // about 0.83.
        float slant = (y1 - y0) / along.Y;
        var mid = new Vector3(0f, y0, FaceZ(y0)) + (along * (slant * 0.5f));
        var frame = new MeshSketch();
        // The rubber lies 0.006 in front of the face and the glass 0.012, so the layers do not
        // share a plane. The smaller glass leaves a rubber edge of 0.04 at the sides and 0.05
        // above and below.
        frame.Flat(MeshSketch.RoundedRect(new Vector2(def.Dimensions.Width - 0.22f, slant + 0.06f), 0.1f), mid + (normal * 0.006f), -Vector3.UnitX, along, normal, s_rubber);
        Add(kit.Trim, frame);
        var glass = new MeshSketch();
        glass.Flat(MeshSketch.RoundedRect(new Vector2(def.Dimensions.Width - 0.3f, slant - 0.04f), 0.08f), mid + (normal * 0.012f), -Vector3.UnitX, along, normal);
        Add(kit.Glass, glass);
        // Wipers parked at the foot of the screen.
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.25f])
        {
            var a = new Vector3(x, y0 + 0.04f, FaceZ(y0 + 0.04f) + 0.03f);
            // Matrices apply from left to right: the unit box is thinned first, then laid between
            // the two points. The wipers span x from -0.6 to 0.2 and from 0.25 to 1.05, so they do
            // not cross.
            Add(kit.Trim, m_box, Matrix4x4.CreateScale(0.025f, 0.02f, 1f) * Between(a, a + new Vector3(0.8f, 0.06f, -0.01f), normal), s_rubber);
        }
    }

    private void Doors()
    {
        float doorFront = m_hl - 0.35f;
        float doorRear = m_rear + 0.35f;
        float windowBottom = CabProfile.ScreenFoot(def) + 0.25f;
        float windowTop = CabProfile.ScreenTop(def, cab) - 0.05f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var normal = new Vector3(side, 0f, 0f);
            // Points forward on the right door and backward on the left, so that its cross product
            // with the up vector is the reversed normal on both, as in the other Flat calls here.
            var right = new Vector3(0f, 0f, side);
            float x = side * (m_half + 0.006f);
            // The door's seam, its window and the handle.
            var seam = new MeshSketch();
            var seamCentre = new Vector3(x, (CabProfile.Bottom + 0.15f + windowTop) * 0.5f, (doorFront + doorRear) * 0.5f);
            seam.Flat(MeshSketch.RoundedRect(new Vector2(doorFront - doorRear, windowTop - CabProfile.Bottom - 0.15f), 0.08f), seamCentre, right, Vector3.UnitY, normal, s_rubber);
            Add(kit.Trim, seam);
            var panel = new MeshSketch();
            // The panel is 0.04 smaller than the seam each way and 0.002 further out, so a rubber
            // line of 0.02 shows round the door.
            panel.Flat(MeshSketch.RoundedRect(new Vector2(doorFront - doorRear - 0.04f, windowTop - CabProfile.Bottom - 0.19f), 0.07f), seamCentre + (normal * 0.002f), right, Vector3.UnitY, normal, paint.Body);
            Add(kit.Trim, panel);
            var window = new MeshSketch();
            window.Flat(MeshSketch.RoundedRect(new Vector2(doorFront - doorRear - 0.16f, windowTop - windowBottom), 0.08f),
                new Vector3(x + (side * 0.006f), (windowBottom + windowTop) * 0.5f, (doorFront + doorRear) * 0.5f), right, Vector3.UnitY, normal);
            Add(kit.Glass, window);
            // The livery's stripe runs under the window.
            Piece(kit.Trim, new Vector3(0.012f, 0.16f, doorFront - doorRear - 0.1f), new Vector3(x + (side * 0.008f), windowBottom - 0.2f, (doorFront + doorRear) * 0.5f), paint.Stripe);
            Piece(kit.Trim, new Vector3(0.012f, 0.05f, doorFront - doorRear - 0.1f), new Vector3(x + (side * 0.008f), windowBottom - 0.36f, (doorFront + doorRear) * 0.5f), paint.Accent);
            Piece(kit.Trim, new Vector3(0.04f, 0.04f, 0.22f), new Vector3(x + (side * 0.02f), windowBottom - 0.08f, doorRear + 0.25f), s_chrome);
            // Two steps under the door.
            for (int i = 0; i < 2; i++)
            {
                // The steps sit at heights 0.35 and 0.67 and stick out 0.05 beyond the cab's side.
                Piece(kit.Trim, new Vector3(0.3f, 0.05f, 0.5f), new Vector3(side * (m_half - 0.1f), 0.35f + (i * 0.32f), (doorFront + doorRear) * 0.5f - 0.1f), s_steel);
            }
        }
    }

    private void FrontFace()
    {
        float z = m_hl;
        float foot = CabProfile.ScreenFoot(def);
        // Bumper across the bottom, the head lamps in its corners, the plate in the middle.
        Piece(kit.Trim, new Vector3(def.Dimensions.Width - 0.02f, 0.34f, 0.3f), new Vector3(0f, 0.55f, z - 0.05f), s_plastic, 0.07f);
        // The bumper's front is at z + 0.1 and the plate's at z + 0.115, so the plate is not
        // buried.
        Piece(kit.Trim, new Vector3(0.52f, 0.12f, 0.02f), new Vector3(0f, 0.55f, z + 0.105f), s_plate);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (m_half - 0.34f);
            Piece(kit.Trim, new Vector3(0.5f, 0.2f, 0.06f), new Vector3(x, 0.86f, z + 0.01f), s_rubber, 0.04f);
            Add(kit.HeadLamps, MeshBuilder.RoundedBox(new Vector3(0.42f, 0.14f, 0.05f), 0.04f, 3), new Vector3(x, 0.86f, z + 0.035f));
            // The side's sign picks the signal list, which also takes that side's rear lamp, so
            // front and rear become one mesh. The outer edge is flush with the cab's side.
            Add(kit.Signal(s), MeshBuilder.RoundedBox(new Vector3(0.12f, 0.1f, 0.05f), 0.02f, 2), new Vector3(s * (m_half - 0.06f), 0.86f, z + 0.0f));
        }
        // The grille between the lamps and the windscreen, with its bars and a badge.
        float grilleTop = foot - 0.08f;
        // Just above the lamp housings, which end at 0.96. The grille's height is the foot minus
        // 1.1, so the foot must be higher than that.
        float grilleBottom = 1.02f;
        Piece(kit.Trim, new Vector3(def.Dimensions.Width * 0.62f, grilleTop - grilleBottom, 0.06f), new Vector3(0f, (grilleTop + grilleBottom) * 0.5f, z + 0.005f), s_rubber, 0.04f);
        // One bar for each full 0.09 of height and at least 3, which also keeps the divisor bars -
        // 1 above zero. A grille 0.5 high gets 5 bars, 0.1 apart, the outer ones 0.05 from its
        // edges.
        int bars = Math.Max(3, (int)((grilleTop - grilleBottom) / 0.09f));
        for (int i = 0; i < bars; i++)
        {
            float y = grilleBottom + 0.05f + (i * (grilleTop - grilleBottom - 0.1f) / (bars - 1));
            Piece(kit.Trim, new Vector3(def.Dimensions.Width * 0.6f, 0.025f, 0.02f), new Vector3(0f, y, z + 0.04f), s_chrome);
        }
        Piece(kit.Trim, new Vector3(0.5f, 0.1f, 0.03f), new Vector3(0f, grilleTop + 0.04f, z + 0.02f), paint.Accent, 0.03f);
    }

    private void Roof()
    {
        float top = cab.CabHeight;
        // A sun visor over the windscreen carrying five amber marker lamps.
        Piece(kit.Trim, new Vector3(def.Dimensions.Width - 0.2f, 0.08f, 0.36f), new Vector3(0f, top - 0.22f, m_hl - CabProfile.Rake + 0.12f), s_plastic, 0.03f);
        for (int i = -2; i <= 2; i++)
        {
            // These go into the trim and not into a lamp list, so they are coloured parts without
            // a lamp object.
            Add(kit.Trim, MeshBuilder.RoundedBox(new Vector3(0.1f, 0.05f, 0.05f), 0.015f, 2), new Vector3(i * 0.38f, top - 0.15f, m_hl - CabProfile.Rake + 0.28f), s_amber);
        }
        // The air deflector rises from the roof to the top of the box behind.
        float deflectorTop = MathF.Min(def.Dimensions.Height, cab.BoxHeight) - 0.05f;
        // With a vehicle Height of 4, a CabHeight of 3.2 and a BoxHeight of 3.8 the deflector ends
        // at 3.75 and is built; a BoxHeight of 3.3 gives 3.25, under the limit of 3.35, and it is
        // left out.
        if (deflectorTop > top + 0.15f)
        {
            var sketch = new MeshSketch();
            float front = m_hl - CabProfile.Rake - 0.35f;
            float back = m_rear + 0.1f;
            float w = m_half - 0.12f;
            // A wedge: low and narrow at the front edge, full height at the back.
            Vector3[] p =
            [
                new(-w * 0.8f, top - 0.02f, front), new(w * 0.8f, top - 0.02f, front),
                new(w, top - 0.02f, back), new(-w, top - 0.02f, back),
                new(-w * 0.85f, deflectorTop, back), new(w * 0.85f, deflectorTop, back),
            ];
            // Slope, two sides and back; the underside stays open, its edge sunk 0.02 below
            // CabHeight. The corner order turns each normal outwards, so keep it when moving
            // points.
            Quad(sketch, p[0], p[1], p[5], p[4], paint.Body);
            Tri(sketch, p[1], p[2], p[5], paint.Body);
            Tri(sketch, p[0], p[4], p[3], paint.Body);
            Quad(sketch, p[3], p[4], p[5], p[2], paint.Body);
            Add(kit.Trim, sketch);
        }
    }

    private static void Quad(MeshSketch s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // One normal serves all four corners, so they must lie in one plane; a, b and d must not
        // be in line, or normalising a zero vector gives NaN.
        var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        s.Quad(s.Add(a, n, Vector2.Zero, color), s.Add(b, n, Vector2.Zero, color), s.Add(c, n, Vector2.Zero, color), s.Add(d, n, Vector2.Zero, color));
    }

    private static void Tri(MeshSketch s, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        s.Triangle(s.Add(a, n, Vector2.Zero, color), s.Add(b, n, Vector2.Zero, color), s.Add(c, n, Vector2.Zero, color));
    }

    private void Mirrors()
    {
        var head = MeshBuilder.RoundedBox(new Vector3(0.1f, 0.42f, 0.22f), 0.04f, 3);
        float y = CabProfile.ScreenTop(def, cab) - 0.2f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var root = new Vector3(s * m_half, y, m_hl - 0.25f);
            var tip = new Vector3(s * (m_half + 0.3f), y - 0.05f, m_hl - 0.05f);
            Add(kit.Trim, m_box, Matrix4x4.CreateScale(0.035f, 0.035f, 1f) * Between(root, tip, Vector3.UnitY), s_rubber);
            // The head is 0.42 high, so its top ends 0.01 above the arm's tip and the two meet.
            var at = tip + new Vector3(0f, -0.2f, 0f);
            Add(kit.Trim, head, at, s_rubber);
            var glass = new MeshSketch();
            // Faces backwards, 0.002 clear of the head's rear face at -0.11.
            glass.Flat(MeshSketch.RoundedRect(new Vector2(0.08f, 0.38f), 0.03f), at + new Vector3(0f, 0f, -0.112f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
            Add(kit.Glass, glass);
        }
    }

    private void Chassis()
    {
        // The minus binds before ??: a hitch at Y = 1.2 puts the rails' top at 1.08, while without
        // a hitch the subtraction gives null and FloorHeight is used with nothing taken off.
        float railTop = def.Hitch?.Y - 0.12f ?? def.Dimensions.FloorHeight;
        float back = -m_hl + 0.1f;
        // Two rails from under the cab to the rear, a cross member at the back.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Runs from back to 0.6 in front of the cab's rear, so the rail reaches in under the
            // cab.
            Piece(kit.Trim, new Vector3(0.1f, 0.28f, m_rear - back + 0.6f), new Vector3(s * 0.42f, railTop - 0.14f, (m_rear + back + 0.6f) * 0.5f), s_rubber);
        }
        Piece(kit.Trim, new Vector3(1.0f, 0.2f, 0.12f), new Vector3(0f, railTop - 0.18f, back + 0.06f), s_rubber);
        // The fifth wheel: a greased plate on its mounting, its slot opening to the rear.
        if (def.Hitch is { } hitch)
        {
            // The centre is half the thickness down, which puts the plate's top exactly at
            // hitch.Y.
            Add(kit.Trim, MeshBuilder.Cylinder(0.5f, 0.06f, 28), new Vector3(0f, hitch.Y - 0.03f, hitch.Z), s_steel);
            // The mounting's underside is 0.03 below the rails' top, so no gap opens between them.
            Piece(kit.Trim, new Vector3(0.9f, 0.1f, 0.7f), new Vector3(0f, hitch.Y - 0.1f, hitch.Z), s_rubber);
            // The slot is a dark strip laid on the plate, not a hole: it stands 0.015 proud and
            // passes the plate's rear edge by 0.03.
            Piece(kit.Trim, new Vector3(0.1f, 0.02f, 0.5f), new Vector3(0f, hitch.Y + 0.005f, hitch.Z - 0.28f), s_rubber);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The fuel tank on the right, the air tanks and battery box on the left, behind the cab.
            float tankZ = m_rear - 0.55f;
            if (s > 0f)
            {
                // The cylinder stands along y, so a quarter turn about x lays it along z; its
                // front end is 0.075 behind the cab.
                Add(kit.Trim, MeshBuilder.Transformed(MeshBuilder.Cylinder(0.3f, 0.95f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2f), "Tank"), new Vector3(s * (m_half - 0.45f), 0.75f, tankZ), s_chrome);
            }
            else
            {
                Piece(kit.Trim, new Vector3(0.5f, 0.45f, 0.8f), new Vector3(s * (m_half - 0.5f), 0.8f, tankZ), s_plastic, 0.05f);
            }
        }
        // Mudguards over the rear wheels, and the lamp bar behind them.
        foreach (var axle in def.Axles.Skip(1))
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The first axle is skipped, so the list must start with the front one. The
                // guard's centre is 0.12 above the tyre's top: a Radius of 0.5 puts it at 1.12.
                Piece(kit.Trim, new Vector3(0.62f, 0.05f, 1.25f), new Vector3(s * axle.HalfTrack, (def.Wheels.Radius * 2f) + 0.12f, axle.Z), s_rubber, 0.02f);
                Piece(kit.Trim, new Vector3(0.6f, 0.5f, 0.02f), new Vector3(s * axle.HalfTrack, def.Wheels.Radius + 0.3f, axle.Z - def.Wheels.Radius - 0.15f), s_rubber);
            }
        }
        float barZ = back - 0.02f;
        Piece(kit.Trim, new Vector3(def.Dimensions.Width - 0.3f, 0.16f, 0.08f), new Vector3(0f, 0.62f, barZ), s_rubber);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (m_half - 0.32f);
            // The lamps stick out 0.035 behind the bar and end at z = -m_hl + 0.005, still within
            // the vehicle's length.
            Add(kit.TailLamps, MeshBuilder.RoundedBox(new Vector3(0.18f, 0.12f, 0.05f), 0.03f, 2), new Vector3(x, 0.62f, barZ - 0.05f));
            Add(kit.Signal(s), MeshBuilder.RoundedBox(new Vector3(0.12f, 0.12f, 0.05f), 0.03f, 2), new Vector3(x + (s * 0.16f), 0.62f, barZ - 0.05f));
            // From the side inwards come signal, tail and reverse lamp; the offsets 0.16 and 0.15
            // leave 0.01 between neighbours.
            Add(kit.ReverseLamps, MeshBuilder.RoundedBox(new Vector3(0.1f, 0.12f, 0.05f), 0.03f, 2), new Vector3(x - (s * 0.15f), 0.62f, barZ - 0.05f));
        }
    }
}
