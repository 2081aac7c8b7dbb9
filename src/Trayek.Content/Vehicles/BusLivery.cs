using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Paints a bus's default livery: the square picture the body's sides map onto (left edge at the
/// rear on the right side, bottom edge at the ground), so a player's own picture replaces it one
/// to one. Stripes follow the window rows; the livery's name is lettered where no door cuts it.
/// </summary>
internal static class BusLivery
{
    public const int Size = 1024;

    /// <summary>Height of the window band's lower edge on a single deck, where the livery's upper stripes sit.</summary>
    public static float WindowBottom(VehicleDimensions d) => MathF.Max(d.FloorHeight + 1.05f, d.Height - 1.45f);

    public static Texture2D Paint(VehicleDefinition def, BusBodyStyle style, LiveryColors paint, BusFront front)
    {
        var k = new IconCanvas(Size, Size);
        float px = Size / def.Dimensions.Height;
        float sill = front.LowestSill;
        k.Fill(_ => -1e6f, paint.Body);
        // A darker skirt grounds the body between the arches.
        k.Fill(Band(_ => 0f, (def.Dimensions.SkirtHeight + 0.3f) * px), Shade(paint.Body, 0.78f));
        k.Fill(Band(_ => (def.Dimensions.SkirtHeight + 0.3f) * px, 0.025f * px), Shade(paint.Stripe, 0.8f));
        Func<float, float>? sweep = null;
        if (style.SweepingStripe)
        {
            // Low at both ends (so the front and rear faces carry it level), sweeping up between the axles.
            sweep = u =>
            {
                float t = Smooth((u - 0.1f) / 0.3f) * Smooth((0.9f - u) / 0.3f);
                return ((def.Dimensions.FloorHeight + 0.35f) + (t * (sill - def.Dimensions.FloorHeight - 0.75f))) * px;
            };
            k.Fill(Band(u => sweep(u) + (0.17f * px), 0.15f * px), paint.Stripe);
            k.Fill(Band(u => sweep(u) - (0.07f * px), 0.05f * px), paint.Accent);
            k.Fill(Band(u => sweep(u) - (0.2f * px), 0.025f * px), paint.Stripe);
        }
        else
        {
            k.Fill(Band(_ => (sill - 0.3f) * px, 0.16f * px), paint.Stripe);
            k.Fill(Band(_ => (sill - 0.58f) * px, 0.06f * px), paint.Accent);
        }
        // A thin line frames the window band.
        k.Fill(Band(_ => (sill - 0.06f) * px, 0.02f * px), Shade(paint.Stripe, 0.7f));
        if (front.TwoDecks)
        {
            // The band between the decks carries the stripe colour, edged with the accent.
            k.Fill(Band(_ => front.DeckBand * px, 0.2f * px), paint.Stripe);
            k.Fill(Band(_ => (front.DeckBand - 0.24f) * px, 0.025f * px), paint.Accent);
            k.Fill(Band(_ => (front.DeckBand + 0.24f) * px, 0.025f * px), paint.Accent);
        }
        if (paint.Name is { } name)
        {
            Letter(k, def, front, name, paint, sweep, px);
        }
        return k.ToTexture(def.Name + " livery");
    }

    /// <summary>
    /// The name on the band between the decks, on the straight stripe, or above a sweeping stripe
    /// where it dips; along the body at the place nearest the preferred one that keeps clear of the
    /// doors on the left side (the same picture lies mirrored on that side).
    /// </summary>
    private static void Letter(IconCanvas k, VehicleDefinition def, BusFront front, string name, LiveryColors paint, Func<float, float>? sweep, float px)
    {
        float length = def.Dimensions.Length;
        float capHeight;
        float y;
        Color ink;
        float preferred;
        if (front.TwoDecks)
        {
            (capHeight, y, ink, preferred) = (0.24f, front.DeckBand, paint.Body, 0.5f);
        }
        else if (sweep is null)
        {
            (capHeight, y, ink, preferred) = (0.2f, front.LowestSill - 0.3f, paint.Body, 0.5f);
        }
        else
        {
            // Where the sweep is low, towards the front on the right side and the rear on the left.
            (capHeight, y, ink, preferred) = (0.3f, (sweep(0.82f) / px) + 0.58f, paint.Stripe, 0.8f);
        }
        float width = MathF.Min(length * 0.34f, 4.5f);
        float centre = ClearOfDoors(def, preferred, width / length);
        var mask = LiveryLettering.Mask(Size, name, new Vector2(centre * Size, y * px), capHeight * px,
            squeeze: def.Dimensions.Height / length, maxWidth: width / length * Size, italic: true);
        k.Fill(mask, ink);
    }

    /// <summary>The centre (0..1 across the picture) nearest the preferred one whose span misses every door on the left side.</summary>
    private static float ClearOfDoors(VehicleDefinition def, float preferred, float span)
    {
        float best = preferred;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= 100; i++)
        {
            float c = i / 100f;
            if (c - (span * 0.5f) < 0.03f || c + (span * 0.5f) > 0.97f || MathF.Abs(c - preferred) >= bestDistance)
            {
                continue;
            }
            bool clear = true;
            foreach (var (z, w) in def.Doors)
            {
                // The left side maps u = 1 − along, along = z / length + 0.5.
                float u = 0.5f - (z / def.Dimensions.Length);
                float half = ((w * 0.5f) + 0.2f) / def.Dimensions.Length;
                clear &= MathF.Abs(u - c) > half + (span * 0.5f);
            }
            if (clear)
            {
                best = c;
                bestDistance = MathF.Abs(c - preferred);
            }
        }
        return best;
    }

    /// <summary>A horizontal band around a centre line given per u (0..1 across the picture), in pixels.</summary>
    private static Shape Band(Func<float, float> centre, float halfWidth) => p =>
    {
        float u = p.X / Size;
        float y = centre(u);
        float slope = (centre(Math.Clamp(u + 0.002f, 0f, 1f)) - centre(Math.Clamp(u - 0.002f, 0f, 1f))) / (0.004f * Size);
        return (MathF.Abs(p.Y - y) / MathF.Sqrt(1f + (slope * slope))) - halfWidth;
    };

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
