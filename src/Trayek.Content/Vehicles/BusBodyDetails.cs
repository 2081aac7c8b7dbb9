/*
 * Adds everything that is fixed onto a painted bus shell. Build runs seven steps, each of which
 * models small parts in the vehicle's frame (left at −x, y up from the ground, front at +z) and
 * appends them to the lists of one shared BusKit, sorted by material or lamp kind. Nothing is
 * returned: the caller merges the kit's lists afterwards, so Build has to run before that. Heights
 * and the raked screen line come from BusFront, the other sizes from the definition and the style.
 * Flat parts stand a few millimetres apart along their outward normal, which keeps shell, rubber
 * and glass from sharing a plane.
 */
using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Vehicles.BusKit;

namespace Trayek.Content.Vehicles;

/// <summary>Windows, doors, front and rear fittings, mirrors, roof unit and wheel-arch linings of a bus body.</summary>
internal sealed class BusBodyDetails
{
    /// <summary>
    /// The trim ends up as one mesh under one white material, so these colours have to travel with
    /// the geometry of each part.
    /// </summary>
    private static readonly Color s_rubber = new(0.035f, 0.037f, 0.04f);
    private static readonly Color s_plastic = new(0.13f, 0.135f, 0.145f);
    private static readonly Color s_chrome = new(0.78f, 0.8f, 0.83f);
    private static readonly Color s_plate = new(0.93f, 0.93f, 0.9f);
    private static readonly Color s_amber = new(1f, 0.55f, 0.08f);
    private static readonly Color s_roofUnit = new(0.8f, 0.81f, 0.83f);

    private readonly VehicleDefinition m_def;
    private readonly BusBodyStyle m_style;
    private readonly BusKit m_kit;
    /// <summary>
    /// Half the width, so the side walls stand at x = ±m_half.
    /// </summary>
    private readonly float m_half;
    /// <summary>
    /// Half the length, so the upright front face is at z = +m_hl and the rear wall at z = −m_hl.
    /// </summary>
    private readonly float m_hl;
    private readonly BusFront m_front;

    public BusBodyDetails(VehicleDefinition def, BusBodyStyle style, BusKit kit, BusFront front)
    {
        m_def = def;
        m_style = style;
        m_kit = kit;
        m_front = front;
        m_half = def.Dimensions.Width * 0.5f;
        m_hl = def.Dimensions.Length * 0.5f;
    }

    /// <summary>The top row of side windows (the upper deck's on two decks).</summary>
    public float WindowBottom => m_front.UpperBottom;

    /// <summary>
    /// Rear takes the height of the back window from this pair too, so on two decks that window
    /// sits on the upper deck.
    /// </summary>
    public float WindowTop => m_front.UpperTop;

    /// <summary>
    /// Each step only appends to the kit and reads nothing that another step wrote, so their order
    /// does not change any part's shape or place.
    /// </summary>
    public void Build()
    {
        SideWindows();
        Doors();
        Front();
        Rear();
        Roof();
        Mirrors();
        Arches();
    }

    private void SideWindows()
    {
        // On two decks the upper row runs unbroken above the doors, and only the lower one makes
        // room for them.
        if (m_front.TwoDecks)
        {
            WindowRow(m_front.UpperBottom, m_front.UpperTop, cutForDoors: false);
            WindowRow(m_front.LowerBottom, m_front.LowerTop, cutForDoors: true);
        }
        else
        {
            WindowRow(WindowBottom, WindowTop, cutForDoors: true);
        }
    }

    /// <summary>
    /// Lays a row of panes along both sides. It starts from one span between the rear corner and
    /// the front pillar, takes the doors out of it, and divides what is left into equal panes.
    /// </summary>
    private void WindowRow(float bottom, float top, bool cutForDoors)
    {
        // The front pillar stands behind the raked windscreen; the last pane stops short of the rear corner.
        float front = m_front.ScreenZ(top) - 0.45f;
        float rear = -m_hl + 0.45f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var spans = new List<(float From, float To)> { (rear, front) };
            // Doors exist only on the left wall. Each one replaces the list by what remains of
            // every span, so any number of doors can be cut, in any order.
            if (side < 0f && cutForDoors)
            {
                foreach (var (z, w) in m_def.Doors)
                {
                    // The 0.12 m margin clears the door's rubber frame, which reaches 0.04 m past
                    // the opening. A door 1.2 m wide at z = 4 takes out 3.28 to 4.72.
                    spans = [.. spans.SelectMany(s => Cut(s, z - (w * 0.5f) - 0.12f, z + (w * 0.5f) + 0.12f))];
                }
            }
            // Remnants of 0.4 m or less stay plain wall, as no useful pane fits there.
            foreach (var (from, to) in spans.Where(s => s.To - s.From > 0.4f))
            {
                // PaneLength is a target and the panes stretch to fill the span: 7 m at a target
                // of 1.5 m rounds 4.67 to 5 panes of 1.4 m. The minimum of one covers short spans
                // that would round to zero.
                int panes = Math.Max(1, (int)MathF.Round((to - from) / m_style.PaneLength));
                float step = (to - from) / panes;
                for (int i = 0; i < panes; i++)
                {
                    // Half a gap at both ends of each step puts a full PillarGap between
                    // neighbours. SidePane takes another 0.07 m off the glass, so the gap must
                    // stay more than that below the step for the glass to keep a positive width.
                    float a = from + (i * step) + (m_style.PillarGap * 0.5f);
                    float b = from + ((i + 1) * step) - (m_style.PillarGap * 0.5f);
                    SidePane(side, a, b, bottom, top, 0.07f);
                }
            }
        }
    }

    /// <summary>
    /// Yields what is left of a span once a to b is taken out: the whole span if they miss or only
    /// touch, nothing if it is covered, otherwise one or two pieces. Cutting 3.28 to 4.72 out of
    /// (−5, 5) gives (−5, 3.28) and (4.72, 5), and the caller then drops the second as too short.
    /// </summary>
    private static IEnumerable<(float, float)> Cut((float From, float To) span, float a, float b)
    {
        if (b <= span.From || a >= span.To)
        {
            yield return span;
            yield break;
        }
        if (a > span.From)
        {
            yield return (span.From, a);
        }
        if (b < span.To)
        {
            yield return (b, span.To);
        }
    }

    /// <summary>A black rubber frame on the side with a glass pane standing just proud of it.</summary>
    private void SidePane(float side, float z0, float z1, float y0, float y1, float radius)
    {
        var size = new Vector2(z1 - z0, y1 - y0);
        var centre = new Vector3(0f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        var normal = new Vector3(side, 0f, 0f);
        // Right and up of the plane as seen from outside, so the glass uvs read the same on both sides.
        var right = new Vector3(0f, 0f, side);
        var frame = new MeshSketch();
        frame.Flat(MeshSketch.RoundedRect(size, radius), centre + (normal * (m_half + 0.006f)), right, Vector3.UnitY, normal, s_rubber);
        Add(m_kit.Trim, frame);
        var pane = new MeshSketch();
        // The glass is 0.07 m smaller than the frame both ways, so 3.5 cm of rubber shows all
        // round, and it stands 6 mm further out so the frame cannot cover it.
        pane.Flat(MeshSketch.RoundedRect(size - new Vector2(0.07f), radius * 0.6f), centre + (normal * (m_half + 0.012f)), right, Vector3.UnitY, normal);
        Add(m_kit.Glass, pane);
    }

    private void Doors()
    {
        float bottom = m_def.Dimensions.SkirtHeight + 0.1f;
        for (int d = 0; d < m_def.Doors.Length; d++)
        {
            var (z, w) = m_def.Doors[d];
            float doorTop = m_front.DoorTop;
            var frameSize = new Vector2(w + 0.08f, doorTop + 0.04f - bottom);
            var centre = new Vector3(-m_half, (doorTop + bottom) * 0.5f, z);
            // The same plane as SidePane uses for side −1: seen from outside the left wall, right
            // is towards the rear.
            var right = new Vector3(0f, 0f, -1f);
            var normal = -Vector3.UnitX;
            var frame = new MeshSketch();
            frame.Flat(MeshSketch.RoundedRect(frameSize, 0.06f), centre + (normal * 0.006f), right, Vector3.UnitY, normal, s_rubber);
            Add(m_kit.Trim, frame);
            // A door's position in the array decides: those below MovableDoors get only the frame
            // above, while later ones get fixed leaves that become part of the merged meshes.
            // Reordering the doors therefore changes which of them can open.
            if (d < DoorLeaves.MovableDoors)
            {
                // The equipment hangs this door's leaves on hinges of their own.
                continue;
            }
            // Two glazed leaves meeting in the middle, each with a kick panel at the bottom.
            float leaf = (w - 0.06f) * 0.5f;
            // For a door 1.2 m wide a leaf is 0.57 m, its centre 0.30 m from the middle and its
            // glass 0.52 m wide. The glass thus runs from 0.04 to 0.56 m on each side, and the
            // rubber frame shows between the leaves as the seam.
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Raising the glass by 0.12 m and shortening it by 0.5 m puts its lower edge 0.35
                // m above the door's bottom, clear of the kick panel, which ends at 0.28 m.
                var leafCentre = centre + new Vector3(0f, 0.12f, s * (leaf * 0.5f + 0.015f));
                var pane = new MeshSketch();
                pane.Flat(MeshSketch.RoundedRect(new Vector2(leaf - 0.05f, frameSize.Y - 0.5f), 0.04f), leafCentre + (normal * 0.013f), right, Vector3.UnitY, normal);
                Add(m_kit.Glass, pane);
                var kick = new MeshSketch();
                kick.Flat(MeshSketch.RoundedRect(new Vector2(leaf - 0.05f, 0.22f), 0.03f),
                    new Vector3(-m_half - 0.011f, bottom + 0.17f, leafCentre.Z), right, Vector3.UnitY, normal, s_plastic);
                Add(m_kit.Trim, kick);
            }
        }
    }

    /// <summary>
    /// Parts on the rake must take their z from here, since the screen recedes with height and m_hl
    /// holds only for the upright face below it.
    /// </summary>
    private float FrontZ(float y) => m_front.ScreenZ(y);

    private void Front()
    {
        float bottom = m_def.Dimensions.SkirtHeight;
        // Windscreens in the raked plane: its outward normal leans up by the rake. Two decks have one each.
        float y0 = m_style.FrontKnee + 0.1f;
        // Ends 0.1 m below the roof's front rounding, so the flat screen does not run into the
        // curve.
        float y1 = m_def.Dimensions.Height - m_style.RoofFrontRadius - 0.1f;
        // The screen rises by Height − FrontKnee while it goes back by FrontRake. Swapping the two
        // components gives the perpendicular: with a rise of 2 and a rake of 0.2, (2, −0.2) and
        // (0.2, 2) have a dot product of zero.
        var normal = Vector3.Normalize(new Vector3(0f, m_style.FrontRake, m_def.Dimensions.Height - m_style.FrontKnee));
        if (m_front.TwoDecks)
        {
            // The two screens stop 0.14 m short of the deck band on either side. Their frames take
            // back 0.04 m each, which leaves about 0.20 m for the sign of 0.14 m.
            Windscreen(y0, m_front.DeckBand - 0.14f, signHeight: 0f);
            Windscreen(m_front.DeckBand + 0.14f, y1, signHeight: 0f);
            // The destination sign sits in the band between the decks.
            var along = Vector3.Normalize(new Vector3(0f, m_def.Dimensions.Height - m_style.FrontKnee, -m_style.FrontRake));
            var sign = new MeshSketch();
            sign.Flat(MeshSketch.RoundedRect(new Vector2((m_def.Dimensions.Width - 0.36f) * 0.62f, 0.14f), 0.02f),
                new Vector3(0f, m_front.DeckBand, FrontZ(m_front.DeckBand)) + (normal * 0.012f), -Vector3.UnitX, along, normal, s_amber);
            Add(m_kit.Trim, sign);
        }
        else
        {
            Windscreen(y0, y1, signHeight: 0.28f);
        }
        // Wipers parked at the bottom of the screen.
        var box = MeshBuilder.Box(Vector3.One);
        // Both wipers point the same way, from x = −0.55 to 0.20 and from 0.35 to 1.10, so they do
        // not cross.
        foreach (float x in (ReadOnlySpan<float>)[-0.55f, 0.35f])
        {
            var a = new Vector3(x, y0 + 0.05f, FrontZ(y0 + 0.05f) + 0.03f);
            // System.Numerics applies the left matrix first, so the box is thinned in its own axes
            // before it is turned and placed. The other order would squash the placement instead.
            Add(m_kit.Trim, box, Matrix4x4.CreateScale(0.025f, 0.02f, 1f) * Between(a, a + new Vector3(0.75f, 0.08f, -0.012f), normal), s_rubber);
        }
        FrontFace(bottom);
    }

    /// <summary>One windscreen between two heights on the rake, with a destination sign across its top when it has room for one.</summary>
    private void Windscreen(float y0, float y1, float signHeight)
    {
        var along = Vector3.Normalize(new Vector3(0f, m_def.Dimensions.Height - m_style.FrontKnee, -m_style.FrontRake));
        var normal = Vector3.Normalize(new Vector3(0f, m_style.FrontRake, m_def.Dimensions.Height - m_style.FrontKnee));
        float width = m_def.Dimensions.Width - 0.36f;
        // Converts the vertical span into a length along the rake. With a rise of 2 and a rake of
        // 0.5, along.Y is 0.970, so a screen 1.5 m high is 1.546 m long. Height has to exceed
        // FrontKnee for this to hold.
        float slant = (y1 - y0) / along.Y;
        var mid = new Vector3(0f, y0, FrontZ(y0)) + (along * (slant * 0.5f));
        var frame = new MeshSketch();
        frame.Flat(MeshSketch.RoundedRect(new Vector2(width + 0.08f, slant + 0.08f), 0.12f), mid + (normal * 0.006f), -Vector3.UnitX, along, normal, s_rubber);
        Add(m_kit.Trim, frame);
        var screen = new MeshSketch();
        // The glass gives up the sign strip plus this gap at the top and moves down by half of
        // that, which keeps its lower edge in place: for a sign of 0.28 m it loses 0.32 m and
        // shifts by 0.16 m.
        float gap = signHeight > 0f ? 0.04f : 0f;
        screen.Flat(MeshSketch.RoundedRect(new Vector2(width, slant - signHeight - gap), 0.1f),
            mid - (along * ((signHeight + gap) * 0.5f)) + (normal * 0.012f), -Vector3.UnitX, along, normal);
        Add(m_kit.Glass, screen);
        // For a strip of 0.28 m the sign is 0.126 m high with its centre 0.154 m below the top
        // edge. It lies at the same depth as the glass, which begins only 0.32 m down, so the two
        // do not overlap.
        if (signHeight > 0f)
        {
            var sign = new MeshSketch();
            sign.Flat(MeshSketch.RoundedRect(new Vector2(width * 0.62f, signHeight * 0.45f), 0.02f),
                mid + (along * ((slant * 0.5f) - (signHeight * 0.55f))) + (normal * 0.012f), -Vector3.UnitX, along, normal, s_amber);
            Add(m_kit.Trim, sign);
        }
    }

    /// <summary>Bumper, number plate, grille, head lamps and front signals on the upright front face.</summary>
    private void FrontFace(float bottom)
    {
        float z = m_hl;
        Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(m_def.Dimensions.Width - 0.02f, 0.34f, 0.24f), 0.08f, 4), new Vector3(0f, bottom + 0.15f, z - 0.06f), s_plastic);
        // The plate's dark backing starts inside the bumper and ends 7.5 cm ahead of the face, and
        // the plate itself comes 7 mm further out.
        Add(m_kit.Trim, MeshBuilder.Box(new Vector3(0.56f, 0.16f, 0.02f)), new Vector3(0f, bottom + 0.15f, z + 0.065f), s_rubber);
        Add(m_kit.Trim, MeshBuilder.Box(new Vector3(0.52f, 0.12f, 0.02f)), new Vector3(0f, bottom + 0.15f, z + 0.072f), s_plate);
        // A low nose pulls the grille down so that its top stays at least 0.12 m below NoseTop.
        // With a skirt at 0.35 and a nose at 1.1 the result is 0.80, not 0.90. Head lamps and
        // signals follow this height.
        float grilleY = MathF.Min(bottom + 0.55f, m_front.NoseTop - 0.3f);
        Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(m_def.Dimensions.Width * 0.46f, 0.36f, 0.08f), 0.04f, 3), new Vector3(0f, grilleY, z - 0.02f), s_rubber);
        for (int i = 0; i < 4; i++)
        {
            // The offsets run −0.12, −0.04, 0.04 and 0.12, which centres the four bars on the
            // grille.
            Add(m_kit.Trim, MeshBuilder.Box(new Vector3(m_def.Dimensions.Width * 0.44f, 0.022f, 0.02f)), new Vector3(0f, grilleY - 0.12f + (i * 0.08f), z + 0.025f), s_chrome);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (m_half - 0.37f);
            Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(0.5f, 0.27f, 0.08f), 0.05f, 3), new Vector3(x, grilleY, z - 0.02f), s_rubber);
            // Subtracting s × 0.1 moves towards the middle on either side, so the larger lamp is
            // the inner one and the smaller the outer.
            Add(m_kit.HeadLamps, MeshBuilder.RoundedBox(new Vector3(0.2f, 0.19f, 0.06f), 0.05f, 3), new Vector3(x - (s * 0.1f), grilleY, z + 0.01f));
            Add(m_kit.HeadLamps, MeshBuilder.RoundedBox(new Vector3(0.16f, 0.16f, 0.06f), 0.05f, 3), new Vector3(x + (s * 0.1f), grilleY, z + 0.01f));
            // Signals go to a list per side because each side becomes a mesh of its own; in one
            // list, left and right could not light separately.
            Add(m_kit.Signal(s), MeshBuilder.RoundedBox(new Vector3(0.1f, 0.08f, 0.05f), 0.02f, 2), new Vector3(s * (m_half - 0.08f), grilleY, z - 0.01f));
        }
    }

    private void Rear()
    {
        float bottom = m_def.Dimensions.SkirtHeight;
        float z = -m_hl;
        var normal = -Vector3.UnitZ;
        float top = WindowTop - 0.05f;
        // With a sweeping stripe the window starts 0.25 m higher and is 0.4 m narrower, which
        // leaves more painted wall round it. The window row has to be more than 0.40 m high then,
        // or the pane's height is no longer positive.
        float low = WindowBottom + (m_style.SweepingStripe ? 0.35f : 0.1f);
        var size = new Vector2(m_def.Dimensions.Width - (m_style.SweepingStripe ? 1.1f : 0.7f), top - low);
        var centre = new Vector3(0f, (top + low) * 0.5f, z);
        var frame = new MeshSketch();
        // Seen from behind, right is +x, the reverse of the front face, where the viewer looks the
        // other way.
        frame.Flat(MeshSketch.RoundedRect(size + new Vector2(0.08f), 0.1f), centre + (normal * 0.006f), Vector3.UnitX, Vector3.UnitY, normal, s_rubber);
        Add(m_kit.Trim, frame);
        var pane = new MeshSketch();
        pane.Flat(MeshSketch.RoundedRect(size, 0.08f), centre + (normal * 0.012f), Vector3.UnitX, Vector3.UnitY, normal);
        Add(m_kit.Glass, pane);

        // Outward is −z at this end, so a part stands proud when its offset is negative.
        Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(m_def.Dimensions.Width - 0.02f, 0.34f, 0.24f), 0.08f, 4), new Vector3(0f, bottom + 0.15f, z + 0.06f), s_plastic);
        Add(m_kit.Trim, MeshBuilder.Box(new Vector3(0.56f, 0.16f, 0.02f)), new Vector3(0f, bottom + 0.62f, z - 0.01f), s_rubber);
        Add(m_kit.Trim, MeshBuilder.Box(new Vector3(0.52f, 0.12f, 0.02f)), new Vector3(0f, bottom + 0.62f, z - 0.017f), s_plate);
        // Engine-bay louvres between the lamp clusters.
        for (int i = 0; i < 5; i++)
        {
            Add(m_kit.Trim, MeshBuilder.Box(new Vector3(m_def.Dimensions.Width * 0.5f, 0.035f, 0.02f)), new Vector3(0f, bottom + 0.85f + (i * 0.09f), z - 0.008f), s_rubber);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (m_half - 0.2f);
            // The backing spans 0.52 to 1.38 m above the skirt. On it, from the top, tail lamp,
            // signal and reverse lamp keep small gaps between them and stand 2 cm proud, so
            // changing one height means checking its neighbours.
            Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(0.3f, 0.86f, 0.06f), 0.06f, 3), new Vector3(x, bottom + 0.95f, z + 0.015f), s_rubber);
            Add(m_kit.TailLamps, MeshBuilder.RoundedBox(new Vector3(0.22f, 0.34f, 0.06f), 0.05f, 3), new Vector3(x, bottom + 1.15f, z - 0.005f));
            Add(m_kit.Signal(s), MeshBuilder.RoundedBox(new Vector3(0.22f, 0.17f, 0.06f), 0.04f, 2), new Vector3(x, bottom + 0.85f, z - 0.005f));
            Add(m_kit.ReverseLamps, MeshBuilder.RoundedBox(new Vector3(0.22f, 0.13f, 0.06f), 0.04f, 2), new Vector3(x, bottom + 0.68f, z - 0.005f));
        }
    }

    private void Roof()
    {
        float y = m_def.Dimensions.Height;
        // The unit grows with the bus up to 3 m: a 12 m body gets 2.88 m, and the cap applies from
        // 12.5 m.
        float length = MathF.Min(3f, m_def.Dimensions.Length * 0.24f);
        float z = m_style.SweepingStripe ? -0.4f : 0.6f;
        // The box reaches from 0.04 m below the roof line to 0.20 m above it, so no slit shows
        // underneath; the fans sit at that upper height.
        Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(m_def.Dimensions.Width * 0.62f, 0.24f, length), 0.09f, 4), new Vector3(0f, y + 0.08f, z), s_roofUnit);
        // Condenser fans and vents on top of the unit.
        foreach (float dz in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            var fan = MeshBuilder.Cylinder(0.28f, 0.02f, 20);
            Add(m_kit.Trim, fan, new Vector3(0f, y + 0.2f, z + (dz * length)), s_plastic);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Add(m_kit.Trim, MeshBuilder.Box(new Vector3(0.08f, 0.1f, length * 0.8f)), new Vector3(s * m_def.Dimensions.Width * 0.27f, y + 0.15f, z), s_plastic);
        }
        // Roof hatches.
        foreach (float hz in (ReadOnlySpan<float>)[-0.3f, 0.35f])
        {
            float at = hz * m_def.Dimensions.Length;
            // A hatch is left out where it would meet the roof unit; 0.6 m is half a hatch plus
            // some clearance. On a 5 m body with the unit at 0.6 the limit is 1.2 m, so the front
            // hatch at 1.75 is dropped and the rear one at −1.5 stays.
            if (MathF.Abs(at - z) > (length * 0.5f) + 0.6f)
            {
                Add(m_kit.Trim, MeshBuilder.RoundedBox(new Vector3(0.75f, 0.06f, 0.75f), 0.03f, 2), new Vector3(0f, y + 0.01f, at), s_plastic);
            }
        }
    }

    private void Mirrors()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var head = MeshBuilder.RoundedBox(new Vector3(0.12f, 0.36f, 0.2f), 0.05f, 3);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Vector3 root, elbow, tip;
            if (m_style.HangingMirrors)
            {
                // Rabbit ears: out of the roof corner (or the band between the decks), forward over the
                // windscreen, the heads hanging in view of the driver.
                float top = m_front.TwoDecks ? m_front.DeckBand + 0.2f : m_def.Dimensions.Height - 0.25f;
                root = new Vector3(s * (m_half - 0.06f), top, FrontZ(top) - 0.35f);
                elbow = new Vector3(s * (m_half + 0.12f), top + 0.05f, m_front.ScreenFootZ + 0.1f);
                tip = new Vector3(s * (m_half + 0.04f), top - 0.4f, m_front.ScreenFootZ + 0.5f);
            }
            else
            {
                // On short arms off the front pillar, the heads beside the windscreen (ahead of it over a bonnet).
                float y = m_front.DoorTop;
                float pillar = FrontZ(y - 0.15f);
                // The arm grows with the distance from the screen's foot to the front face: 0.15 m
                // where they coincide, 0.55 m over a bonnet 1 m long.
                float reach = 0.15f + ((m_front.FaceZ - m_front.ScreenFootZ) * 0.4f);
                root = new Vector3(s * m_half, y - 0.15f, pillar - 0.2f);
                elbow = new Vector3(s * (m_half + 0.22f), y - 0.1f, pillar + reach);
                tip = new Vector3(s * (m_half + 0.26f), y - 0.35f, pillar + reach + 0.07f);
            }
            // Both arm pieces share the elbow point, so moving it keeps them joined.
            Add(m_kit.Trim, box, Matrix4x4.CreateScale(0.035f, 0.035f, 1f) * Between(root, elbow, Vector3.UnitY), s_rubber);
            Add(m_kit.Trim, box, Matrix4x4.CreateScale(0.035f, 0.035f, 1f) * Between(elbow, tip, Vector3.UnitX), s_rubber);
            // The head is 0.36 m high and its centre is 0.15 m below the tip, so the arm ends 3 cm
            // inside it.
            var headAt = tip + new Vector3(0f, -0.15f, 0f);
            Add(m_kit.Trim, head, headAt, s_rubber);
            // The glass faces back along the body.
            var glass = new MeshSketch();
            // The head's back is 0.10 m behind its centre, so the glass floats 2 mm off it.
            glass.Flat(MeshSketch.RoundedRect(new Vector2(0.09f, 0.32f), 0.03f), headAt + new Vector3(0f, 0f, -0.102f), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);
            Add(m_kit.Glass, glass);
        }
    }

    /// <summary>Dark linings in the wheel arches and a rubber lip round each opening.</summary>
    private void Arches()
    {
        // The clearance and the axle groups below both come from BusProfile, which also supplies
        // the profile the shell is built from. A number of its own here could let lining and shell
        // drift apart.
        float radius = m_def.Wheels.Radius + BusProfile.ArchClearance;
        float centreY = m_def.Wheels.Radius;
        // The angle, seen from the hub, at which the arch meets the skirt's lower edge. With a
        // radius of 0.6, a hub at 0.5 and a skirt at 0.35 it is asin(−0.25), about −14.5°, so the
        // arc runs on below hub height. The clamp keeps Asin from returning NaN when the skirt is
        // further from the hub than the radius.
        float lip = MathF.Asin(Math.Clamp((m_def.Dimensions.SkirtHeight - centreY) / radius, -1f, 1f));
        foreach (var (rearZ, frontZ) in BusProfile.AxleGroups(m_def))
        {
            // Points of the opening with their outward directions, where X holds z and Y holds
            // height. A quarter round the rear axle comes first, then one round the front axle;
            // the step between them forms the flat top over a group.
            var arc = new List<(Vector2 P, Vector2 N)>();
            const int steps = 14;
            for (int s = 0; s <= steps; s++)
            {
                float a = MathF.PI - lip - ((MathF.PI * 0.5f - lip) * s / steps);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                arc.Add((new Vector2(rearZ, centreY) + (d * radius), d));
            }
            // With a single axle both quarters meet at the same top point, so the second skips it;
            // otherwise a quad of zero length would result.
            for (int s = frontZ - rearZ < 1e-3f ? 1 : 0; s <= steps; s++)
            {
                float a = (MathF.PI * 0.5f) - ((MathF.PI * 0.5f - lip) * s / steps);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                arc.Add((new Vector2(frontZ, centreY) + (d * radius), d));
            }
            var lining = new MeshSketch();
            var rim = new MeshSketch();
            for (int i = 0; i + 1 < arc.Count; i++)
            {
                var (p0, d0) = arc[i];
                var (p1, d1) = arc[i + 1];
                // The lining is seen from the wheel's side, so its normals are the outward
                // directions reversed.
                var n0 = new Vector3(0f, -d0.Y, -d0.X);
                var n1 = new Vector3(0f, -d1.Y, -d1.X);
                var q0 = p0 - (d0 * 0.015f);
                var q1 = p1 - (d1 * 0.015f);
                // One tunnel runs across the whole body and stops 3 cm inside both walls, so its
                // edges do not poke through the paint.
                float w = m_half - 0.03f;
                lining.Quad(
                    lining.Add(new Vector3(-w, q0.Y, q0.X), n0, Vector2.Zero, s_rubber),
                    lining.Add(new Vector3(w, q0.Y, q0.X), n0, Vector2.Zero, s_rubber),
                    lining.Add(new Vector3(w, q1.Y, q1.X), n1, Vector2.Zero, s_rubber),
                    lining.Add(new Vector3(-w, q1.Y, q1.X), n1, Vector2.Zero, s_rubber));
                foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var n = new Vector3(s, 0f, 0f);
                    // The rim is a flat band 7 cm wide round the opening, 8 mm off the wall on
                    // each side.
                    float x = s * (m_half + 0.008f);
                    var o0 = p0 + (d0 * 0.07f);
                    var o1 = p1 + (d1 * 0.07f);
                    rim.Quad(
                        rim.Add(new Vector3(x, p0.Y, p0.X), n, Vector2.Zero, s_plastic),
                        rim.Add(new Vector3(x, o0.Y, o0.X), n, Vector2.Zero, s_plastic),
                        rim.Add(new Vector3(x, o1.Y, o1.X), n, Vector2.Zero, s_plastic),
                        rim.Add(new Vector3(x, p1.Y, p1.X), n, Vector2.Zero, s_plastic));
                }
            }
            Add(m_kit.Trim, lining);
            Add(m_kit.Trim, rim);
        }
    }
}
