using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Paints a bus's default livery: the square picture the body's sides map onto (left edge at the
/// rear on the right side, bottom edge at the ground), so a player's own picture replaces it one to one.
/// </summary>
internal static class BusLivery
{
    public const int Size = 512;

    /// <summary>Height of the window band's lower edge, where the livery's upper stripes sit.</summary>
    public static float WindowBottom(VehicleDimensions d) => MathF.Max(d.FloorHeight + 1.05f, d.Height - 1.45f);

    public static Texture2D Paint(VehicleDefinition def, BusBodyStyle style, LiveryColors paint, float windowBottom)
    {
        var k = new IconCanvas(Size, Size);
        float px = Size / def.Dimensions.Height;
        k.Fill(_ => -1e6f, paint.Body);
        // A darker skirt grounds the body between the arches.
        k.Fill(Band(_ => 0f, (def.Dimensions.SkirtHeight + 0.3f) * px), Shade(paint.Body, 0.78f));
        k.Fill(Band(_ => (def.Dimensions.SkirtHeight + 0.3f) * px, 0.025f * px), Shade(paint.Stripe, 0.8f));
        if (style.SweepingStripe)
        {
            // Low at both ends (so the front and rear faces carry it level), sweeping up between the axles.
            Func<float, float> sweep = u =>
            {
                float t = Smooth((u - 0.1f) / 0.3f) * Smooth((0.9f - u) / 0.3f);
                return ((def.Dimensions.FloorHeight + 0.35f) + (t * (windowBottom - def.Dimensions.FloorHeight - 0.75f))) * px;
            };
            k.Fill(Band(u => sweep(u) + (0.17f * px), 0.15f * px), paint.Stripe);
            k.Fill(Band(u => sweep(u) - (0.07f * px), 0.05f * px), paint.Accent);
            k.Fill(Band(u => sweep(u) - (0.2f * px), 0.025f * px), paint.Stripe);
        }
        else
        {
            k.Fill(Band(_ => (windowBottom - 0.3f) * px, 0.16f * px), paint.Stripe);
            k.Fill(Band(_ => (windowBottom - 0.58f) * px, 0.06f * px), paint.Accent);
        }
        // A thin line frames the window band.
        k.Fill(Band(_ => (windowBottom - 0.06f) * px, 0.02f * px), Shade(paint.Stripe, 0.7f));
        return k.ToTexture(def.Name + " livery");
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
