/*
 * Paints a side view of a bus on a canvas from measurements in metres and a livery texture. Draw
 * sets up one metres-to-pixels frame, with y growing upwards, and hands its two converters to the
 * window and door steps so that the parts line up. Later fills cover earlier ones, so the order
 * matters: shadow, body, wheel arches, glass, doors, lamps and last the wheels. Nothing is kept
 * between calls but fixed colours.
 */
using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Ads;

/// <summary>
/// A bus seen from its side, front to the right, drawn from its definition: the body wears the
/// vehicle's own livery picture, with its windows, door, lamps and wheels where the model has them.
/// </summary>
internal static class BusSideArt
{
    private static readonly Color s_tyre = new(0.05f, 0.05f, 0.06f);
    private static readonly Color s_glassLow = new(0.06f, 0.09f, 0.14f);
    private static readonly Color s_glassHigh = new(0.3f, 0.42f, 0.55f);

    /// <summary>Draws the bus standing on <paramref name="ground"/> (its rear end's foot), <paramref name="scale"/> pixels a metre.</summary>
    public static void Draw(PosterCanvas c, VehicleDefinition def, Texture2D livery, Vector2 ground, float scale)
    {
        var d = def.Dimensions;
        float length = d.Length * scale;
        float height = d.Height * scale;
        float rear = ground.X;
        float front = rear + length;
        float mid = rear + (length * 0.5f);
        float Y(float metres) => ground.Y + (metres * scale);
        // Takes z from the middle of the bus, positive towards the front: at 50 pixels a metre a
        // 12 m bus has its front at z = 6, which is mid + 300.
        float X(float z) => mid + (z * scale);
        var style = def.Body.Bus;
        float frontRadius = (style?.RoofFrontRadius ?? 0.4f) * scale;
        float rearRadius = (style?.RoofRearRadius ?? 0.3f) * scale;
        // The body ends 5 cm below the skirt height but no lower than 25 cm above the ground: a
        // skirt of 0.4 gives 0.35, one of 0.2 gives 0.25.
        float bottom = Y(MathF.Max(0.25f, d.SkirtHeight - 0.05f));

        // Shadow on the road.
        c.Fill(p => (Vector2.Distance(new Vector2((p.X - mid) / (length * 0.56f), (p.Y - ground.Y) / (0.09f * height)), Vector2.Zero) - 1f) * 20f,
            new Color(0f, 0f, 0f, 0.55f), new Vector2(rear - (0.1f * length), ground.Y - (0.1f * height)), new Vector2(front + (0.1f * length), ground.Y + (0.1f * height)));

        // The body: rounder at the front roof, the livery mapped along it from rear to front and from the ground up.
        Shape body = p =>
        {
            // The radius depends on which half the point lies in, and it rounds the lower corners
            // as well as the roof. Along the straight edges it cancels out of the distance, so the
            // switch at the middle leaves no step.
            float r = p.X > mid ? frontRadius : rearRadius;
            var centre = new Vector2(mid, (bottom + Y(d.Height)) * 0.5f);
            var half = new Vector2(length * 0.5f, (Y(d.Height) - bottom) * 0.5f);
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
        c.Fill(body, p =>
        {
            // The picture is measured from the ground, not from the body's lower edge, so the
            // strip of it below that edge does not show.
            var paint = livery.GetPixelBilinear((p.X - rear) / length, (p.Y - ground.Y) / height);
            // Light from above: the roof a touch brighter than the skirt.
            float light = 0.82f + (0.26f * Math.Clamp((p.Y - bottom) / (Y(d.Height) - bottom), 0f, 1f));
            // Light runs from 0.82 at the lower edge to 1.08 at the roof. Alpha is forced to 1, so
            // the livery's own alpha has no effect.
            return new Color(paint.R * light, paint.G * light, paint.B * light, 1f);
        }, new Vector2(rear, bottom), new Vector2(front, Y(d.Height)));

        // Wheel arches cut dark into the body.
        foreach (var axle in def.Axles)
        {
            var centre = new Vector2(X(axle.Z), Y(def.Wheels.Radius));
            float r = (def.Wheels.Radius + 0.09f) * scale;
            // The second shape is negative only above the body's lower edge, so the arch cannot
            // spill out beneath it. The circle is 9 cm wider than the tyre, which leaves a dark
            // gap around the wheel painted later.
            c.Fill(Intersect(Circle(centre, r), p => bottom - p.Y), new Color(0.03f, 0.03f, 0.04f), centre - new Vector2(r), centre + new Vector2(r));
        }

        Windows(c, def, scale, rear, front, X, Y);
        Door(c, def, scale, X, Y);

        // Lamps: head lamp low at the front, tail lamp at the rear.
        var head = new Vector2(front - (0.12f * scale), Y(d.FloorHeight + 0.1f));
        c.Fill(Circle(head, 0.55f * scale), Radial(head, 0.55f * scale, new Color(1f, 0.95f, 0.75f, 0.55f), new Color(1f, 0.9f, 0.6f, 0f)),
            head - new Vector2(0.55f * scale), head + new Vector2(0.55f * scale));
        c.Fill(RoundedBox(head, new Vector2(0.12f, 0.1f) * scale, 0.04f * scale), new Color(1f, 0.97f, 0.85f), head - new Vector2(0.2f * scale), head + new Vector2(0.2f * scale));
        var tail = new Vector2(rear + (0.08f * scale), Y(d.FloorHeight + 0.3f));
        c.Fill(RoundedBox(tail, new Vector2(0.07f, 0.28f) * scale, 0.03f * scale), new Color(0.85f, 0.08f, 0.05f), tail - new Vector2(0.4f * scale), tail + new Vector2(0.4f * scale));

        foreach (var axle in def.Axles)
        {
            Wheel(c, new Vector2(X(axle.Z), Y(def.Wheels.Radius)), def.Wheels.Radius * scale, def.Livery.Rim);
        }
    }

    private static void Windows(PosterCanvas c, VehicleDefinition def, float scale, float rear, float front, Func<float, float> x, Func<float, float> y)
    {
        var d = def.Dimensions;
        float top = y(d.Height - 0.3f);
        float low = y(BusLivery.WindowBottom(d));
        // This is the step from one pane to the next, including a 12 cm pillar, so 1.5 gives 1.38
        // m of glass. It must be above zero, or the loop below would not advance.
        float pane = (def.Body.Bus?.PaneLength ?? 1.5f) * scale;
        float screenStart = front - (0.95f * scale);
        float start = rear + (0.35f * scale);
        Func<Vector2, Color> glass = p =>
        {
            // The minimum of one pixel keeps the division valid when top and bottom meet.
            var g = Color.Lerp(s_glassLow, s_glassHigh, (p.Y - low) / MathF.Max(1f, top - low));
            // Slanted streaks of reflected sky.
            float streak = MathF.Max(0f, MathF.Sin(((p.X * 0.9f) + (p.Y * 1.4f)) / (0.35f * scale)) - 0.7f) * 0.5f;
            // Only sine values above 0.7 count, so the streaks are narrow and add at most 0.15 to
            // each channel.
            return new Color(g.R + streak, g.G + streak, g.B + streak, 1f);
        };
        for (float x0 = start; x0 < screenStart - (0.2f * scale); x0 += pane)
        {
            // The last pane is cut short before the windscreen: on a 12.5 m bus with 1.5 m steps
            // it starts at 10.85 m and ends at 11.43 m. Stopping the loop 20 cm early avoids panes
            // narrower than 8 cm.
            float x1 = MathF.Min(x0 + pane - (0.12f * scale), screenStart - (0.12f * scale));
            c.Fill(RoundedBox(new Vector2((x0 + x1) * 0.5f, (low + top) * 0.5f), new Vector2((x1 - x0) * 0.5f, (top - low) * 0.5f), 0.08f * scale),
                glass, new Vector2(x0, low), new Vector2(x1, top));
        }
        // The windscreen runs down lower at the front.
        float screenLow = y(d.FloorHeight + 0.45f);
        c.Fill(Polygon(new Vector2(screenStart, top), new Vector2(front - (0.06f * scale), top - (0.15f * scale)),
                new Vector2(front - (0.02f * scale), screenLow), new Vector2(screenStart, screenLow)),
            glass, new Vector2(screenStart, screenLow), new Vector2(front, top));
    }

    private static void Door(PosterCanvas c, VehicleDefinition def, float scale, Func<float, float> x, Func<float, float> y)
    {
        foreach (var door in def.Doors)
        {
            float x0 = x(door.Z - (door.Width * 0.5f));
            float x1 = x(door.Z + (door.Width * 0.5f));
            // A door whose front edge comes within 1 m of the bus's front is skipped: on a 12 m
            // bus the limit is z = 5, so a door 1 m wide centred at 4.8 is left out.
            if (x1 > x(def.Dimensions.Length * 0.5f) - (1f * scale))
            {
                // A door in the windscreen's place is drawn as its glass already.
                continue;
            }
            float y0 = y(def.Dimensions.SkirtHeight + 0.05f);
            float y1 = y(def.Dimensions.Height - 0.35f);
            c.Fill(RoundedBox(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f), 0.05f * scale),
                new Color(0.08f, 0.1f, 0.13f), new Vector2(x0, y0), new Vector2(x1, y1));
            float inset = 0.07f * scale;
            c.Fill(RoundedBox(new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.55f), new Vector2(((x1 - x0) * 0.5f) - inset, ((y1 - y0) * 0.38f) - inset), 0.04f * scale),
                new Color(0.22f, 0.3f, 0.4f), new Vector2(x0, y0), new Vector2(x1, y1));
        }
    }

    /// <summary>
    /// Builds the wheel from the outside in, each layer covering the middle of the one before, so
    /// the hub has to come last.
    /// </summary>
    private static void Wheel(PosterCanvas c, Vector2 centre, float r, Color rim)
    {
        var box = (centre - new Vector2(r + 2f), centre + new Vector2(r + 2f));
        c.Fill(Circle(centre, r), s_tyre, box.Item1, box.Item2);
        c.Fill(Ring(centre, r * 0.82f, r * 0.03f), new Color(0.13f, 0.13f, 0.15f), box.Item1, box.Item2);
        c.Fill(Circle(centre, r * 0.6f), Radial(centre + new Vector2(-0.2f, 0.25f) * r, r * 0.8f, rim, new Color(rim.R * 0.55f, rim.G * 0.55f, rim.B * 0.6f)), box.Item1, box.Item2);
        for (int i = 0; i < 8; i++)
        {
            var dir = Direction(i * 45f);
            c.Fill(Segment(centre + (dir * r * 0.18f), centre + (dir * r * 0.52f), r * 0.05f), new Color(rim.R * 0.6f, rim.G * 0.6f, rim.B * 0.62f), box.Item1, box.Item2);
        }
        c.Fill(Circle(centre, r * 0.16f), new Color(0.35f, 0.35f, 0.38f), box.Item1, box.Item2);
    }
}
