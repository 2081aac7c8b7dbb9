/*
 * Paints the scenery behind a poster, either a city at dusk, night or day, or an indoor showroom.
 * The city scenes fill the sky above the horizon, add sun, stars, moon or clouds, then let the
 * skyline cover what is low in the sky, and finish with the road, which covers everything below
 * the horizon. Most sizes are in units of a fortieth of the canvas height, so a scene keeps its
 * proportions on other canvases. Randomness comes only from the given seed.
 */
using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Ads;

/// <summary>The city behind a poster: sky, sun or stars, a skyline with lit windows, and the road in front.</summary>
internal static class PosterBackdrop
{
    public static void Dusk(PosterCanvas c, float horizon, int seed)
    {
        var w = c.Width;
        c.Fill(_ => -1e6f, p => Sky(p.Y, horizon, c.Height, new Color(1f, 0.58f, 0.3f), new Color(0.52f, 0.25f, 0.42f), new Color(0.07f, 0.09f, 0.24f)),
            new Vector2(0f, horizon), new Vector2(w, c.Height));
        // The sun is low enough for towers to hide it, and the lower part of its glow falls below
        // the horizon, where the road paints over it.
        var sun = new Vector2(w * 0.3f, horizon + (c.Height * 0.12f));
        float glow = c.Height * 0.55f;
        c.Fill(Circle(sun, glow), Radial(sun, glow, new Color(1f, 0.8f, 0.45f, 0.55f), new Color(1f, 0.6f, 0.3f, 0f)), sun - new Vector2(glow), sun + new Vector2(glow));
        c.Fill(Circle(sun, c.Height * 0.07f), new Color(1f, 0.93f, 0.72f), sun - new Vector2(c.Height * 0.08f), sun + new Vector2(c.Height * 0.08f));
        Skyline(c, horizon, seed, new Color(0.16f, 0.11f, 0.24f), new Color(0.24f, 0.15f, 0.3f), litShare: 0.18f);
        Road(c, horizon);
    }

    public static void Night(PosterCanvas c, float horizon, int seed)
    {
        var w = c.Width;
        c.Fill(_ => -1e6f, p => Sky(p.Y, horizon, c.Height, new Color(0.2f, 0.22f, 0.42f), new Color(0.08f, 0.09f, 0.24f), new Color(0.02f, 0.02f, 0.07f)),
            new Vector2(0f, horizon), new Vector2(w, c.Height));
        // The skyline starts a generator of its own from the same seed, so changing the number of
        // stars does not alter the towers.
        var random = new Random(seed);
        for (int i = 0; i < w / 9; i++)
        {
            // Stars keep to the upper 65% of the sky: with the horizon at 245 on a canvas 720 high
            // they start at about 411.
            var at = new Vector2(random.NextSingle() * w, horizon + ((0.35f + (random.NextSingle() * 0.65f)) * (c.Height - horizon)));
            float r = 0.6f + (random.NextSingle() * 1.1f);
            c.Fill(Circle(at, r), new Color(1f, 1f, 0.95f, 0.5f + (random.NextSingle() * 0.5f)), at - new Vector2(3f), at + new Vector2(3f));
        }
        var moon = new Vector2(w * 0.82f, c.Height * 0.82f);
        float mr = c.Height * 0.06f;
        c.Fill(Circle(moon, mr * 4f), Radial(moon, mr * 4f, new Color(0.7f, 0.75f, 1f, 0.25f), new Color(0.5f, 0.55f, 1f, 0f)), moon - new Vector2(mr * 4f), moon + new Vector2(mr * 4f));
        // Taking away a smaller circle, moved up and to the right, leaves a crescent lit on its
        // lower left.
        c.Fill(Subtract(Circle(moon, mr), Circle(moon + new Vector2(mr * 0.45f, mr * 0.2f), mr * 0.85f)), new Color(0.98f, 0.96f, 0.85f), moon - new Vector2(mr), moon + new Vector2(mr));
        Skyline(c, horizon, seed, new Color(0.05f, 0.06f, 0.13f), new Color(0.09f, 0.1f, 0.2f), litShare: 0.45f);
        Road(c, horizon);
    }

    public static void Day(PosterCanvas c, float horizon, int seed)
    {
        var w = c.Width;
        c.Fill(_ => -1e6f, p => Sky(p.Y, horizon, c.Height, new Color(0.85f, 0.92f, 0.98f), new Color(0.5f, 0.72f, 0.95f), new Color(0.2f, 0.45f, 0.85f)),
            new Vector2(0f, horizon), new Vector2(w, c.Height));
        var random = new Random(seed);
        float unit = c.Height / 40f;
        for (int i = 0; i < 5; i++)
        {
            // A cloud: a row of overlapping puffs with a flat base.
            var at = new Vector2(random.NextSingle() * w, horizon + ((0.45f + (random.NextSingle() * 0.45f)) * (c.Height - horizon)));
            float size = (2.5f + (random.NextSingle() * 2.5f)) * unit;
            var puffs = new Shape[4];
            for (int k = 0; k < puffs.Length; k++)
            {
                // The four puffs sit 0.8 of the size apart, and the odd ones are larger, 1 against
                // 0.7. They reach at most 2.2 sizes sideways, well inside the fill's box of 4.
                puffs[k] = Circle(at + new Vector2((k - 1.5f) * size * 0.8f, MathF.Sin(k * 2.1f) * size * 0.25f), size * (0.7f + (0.3f * (k % 2))));
            }
            // The second shape keeps only what lies above half a size below the centre, which cuts
            // the flat base.
            c.Fill(Intersect(Union(puffs), p => at.Y - (size * 0.5f) - p.Y), new Color(1f, 1f, 1f, 0.9f), at - new Vector2(size * 4f), at + new Vector2(size * 4f));
        }
        Skyline(c, horizon, seed, new Color(0.42f, 0.5f, 0.62f), new Color(0.6f, 0.68f, 0.78f), litShare: 0.05f);
        Road(c, horizon);
    }

    /// <summary>The garage: a dark room, a pool of light on the floor, lit strips along the wall.</summary>
    public static void Showroom(PosterCanvas c, float floor)
    {
        var w = c.Width;
        c.Fill(_ => -1e6f, p => Color.Lerp(new Color(0.2f, 0.24f, 0.33f), new Color(0.05f, 0.06f, 0.1f), (p.Y - floor) / (c.Height - floor)),
            new Vector2(0f, floor), new Vector2(w, c.Height));
        float unit = c.Height / 40f;
        // Panels repeat every 9 units and are 8.6 wide, so the bare wall shows as a narrow joint.
        // At 720 high that is one panel every 162 pixels.
        for (float x = 0f; x < w; x += 9f * unit)
        {
            c.Box(new Vector2(x, floor), new Vector2(x + (8.6f * unit), c.Height), new Color(0.16f, 0.19f, 0.26f, 0.6f));
            c.Box(new Vector2(x, floor + (1.2f * unit)), new Vector2(x + (8.6f * unit), floor + (1.45f * unit)), new Color(0.7f, 0.88f, 1f));
        }
        // The floor is lightest where it meets the wall and darkens towards the viewer. Its height
        // is a divisor and must be above zero.
        c.Fill(_ => -1e6f, p => Color.Lerp(new Color(0.2f, 0.21f, 0.25f), new Color(0.08f, 0.08f, 0.1f), 1f - (p.Y / floor)), Vector2.Zero, new Vector2(w, floor));
        var pool = new Vector2(w * 0.5f, floor * 0.55f);
        // The colour uses the same scaled distance as the shape, so the alpha falls from 0.22 in
        // the middle to 0 at the rim and no hard edge shows.
        c.Fill(p => (new Vector2((p.X - pool.X) / (w * 0.45f), (p.Y - pool.Y) / (floor * 0.4f)).Length() - 1f) * 30f,
            p => new Color(1f, 0.95f, 0.85f, 0.22f * Math.Clamp(1f - new Vector2((p.X - pool.X) / (w * 0.45f), (p.Y - pool.Y) / (floor * 0.4f)).Length(), 0f, 1f)),
            new Vector2(0f, 0f), new Vector2(w, floor));
    }

    /// <summary>
    /// Blends three colours, reaching the middle one at 40% of the way up: with the horizon at 245
    /// and a height of 720 that is y = 435. The horizon must lie below the top, or the division
    /// fails to give a usable share.
    /// </summary>
    private static Color Sky(float y, float horizon, float height, Color low, Color middle, Color top)
    {
        float t = Math.Clamp((y - horizon) / (height - horizon), 0f, 1f);
        return t < 0.4f ? Color.Lerp(low, middle, t / 0.4f) : Color.Lerp(middle, top, (t - 0.4f) / 0.6f);
    }

    /// <summary>Two rows of towers, the far one paler, with a share of their windows lit.</summary>
    private static void Skyline(PosterCanvas c, float horizon, int seed, Color near, Color far, float litShare)
    {
        // All choices below draw from this one sequence, so adding, removing or reordering a draw
        // changes every tower after it.
        var random = new Random(seed);
        float unit = c.Height / 40f;
        // The far row goes first so that the near one covers it.
        for (int row = 0; row < 2; row++)
        {
            var shade = row == 0 ? far : near;
            // Starting up to 6 units left of the canvas lets the edge cut through the first tower.
            float x = -random.NextSingle() * 6f * unit;
            while (x < c.Width)
            {
                float width = (3f + (random.NextSingle() * 6f)) * unit;
                // Far towers are 6 to 20 units high and near ones 3 to 12, so the far row can show
                // above the near one.
                float height = (row == 0 ? 6f + (random.NextSingle() * 14f) : 3f + (random.NextSingle() * 9f)) * unit;
                var min = new Vector2(x, horizon);
                var max = new Vector2(x + width, horizon + height);
                c.Box(min, max, shade);
                if (random.NextSingle() < 0.3f)
                {
                    // A roof mast with its red light.
                    var tip = new Vector2(x + (width * 0.5f), max.Y + (2.5f * unit));
                    c.Box(new Vector2(tip.X - (0.12f * unit), max.Y), new Vector2(tip.X + (0.12f * unit), tip.Y), shade);
                    c.Fill(Circle(tip, 0.35f * unit), new Color(1f, 0.2f, 0.15f), tip - new Vector2(unit), tip + new Vector2(unit));
                }
                for (float wy = horizon + unit; wy < max.Y - unit; wy += 1.3f * unit)
                {
                    for (float wx = x + (0.7f * unit); wx < max.X - (0.9f * unit); wx += 1.1f * unit)
                    {
                        // A lit window takes one more draw for its colour, so changing the lit
                        // share also changes the towers that follow. In the far row 0.45 becomes
                        // 0.315.
                        if (random.NextSingle() < litShare * (row == 0 ? 0.7f : 1f))
                        {
                            var lit = Color.Lerp(new Color(1f, 0.78f, 0.4f), new Color(0.75f, 0.9f, 1f), random.NextSingle() * 0.6f);
                            c.Box(new Vector2(wx, wy), new Vector2(wx + (0.5f * unit), wy + (0.6f * unit)), new Color(lit.R, lit.G, lit.B, row == 0 ? 0.55f : 0.9f));
                        }
                    }
                }
                // Towers are at least 3 units wide, so x grows on each pass and the loop ends.
                x += width + (random.NextSingle() * 1.2f * unit);
            }
        }
    }

    /// <summary>Pavement at the horizon, then the road with its kerb and dashed middle line.</summary>
    private static void Road(PosterCanvas c, float horizon)
    {
        float unit = c.Height / 40f;
        c.Box(new Vector2(0f, horizon - (1.4f * unit)), new Vector2(c.Width, horizon), new Color(0.33f, 0.32f, 0.34f));
        c.Box(new Vector2(0f, horizon - (1.7f * unit)), new Vector2(c.Width, horizon - (1.4f * unit)), new Color(0.75f, 0.74f, 0.7f));
        // The road lightens with distance. The horizon must be more than 1.7 units up, or there is
        // no road left and the divisor is not positive.
        c.Fill(_ => -1e6f, p => Color.Lerp(new Color(0.09f, 0.09f, 0.1f), new Color(0.17f, 0.17f, 0.19f), p.Y / (horizon - (1.7f * unit))),
            Vector2.Zero, new Vector2(c.Width, horizon - (1.7f * unit)));
        // At a horizon of 245 the line lies at about 78, nearer the viewer than the full screen
        // subject's foot at 105.
        float lane = horizon * 0.32f;
        // Dashes are 3 units long with gaps of the same length.
        for (float x = 0.5f * unit; x < c.Width; x += 6f * unit)
        {
            c.Box(new Vector2(x, lane - (0.2f * unit)), new Vector2(x + (3f * unit), lane + (0.2f * unit)), new Color(0.95f, 0.92f, 0.8f, 0.85f));
        }
    }
}
