using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The default livery of a box trailer: the picture its sides map onto (bottom edge at the box's
/// floor, top edge at its roof), with a band of stripes low on the box and the name large above it.
/// </summary>
internal static class TrailerLivery
{
    public const int Size = BusLivery.Size;

    public static Texture2D Paint(TrailerDefinition t, LiveryColors paint)
    {
        var k = new IconCanvas(Size, Size);
        float boxHeight = t.Dimensions.Height - t.Dimensions.FloorHeight;
        float px = Size / boxHeight;
        k.Fill(_ => -1e6f, paint.Body);
        // Stripes low on the box, sweeping up towards the rear (the picture's left on the right side).
        Func<float, float> sweep = u => (0.35f + (0.45f * Smooth((0.42f - u) / 0.42f))) * px;
        k.Fill(p => MathF.Abs(p.Y - sweep(p.X / Size)) - (0.16f * px), paint.Stripe);
        k.Fill(p => MathF.Abs(p.Y - sweep(p.X / Size) - (0.3f * px)) - (0.05f * px), paint.Accent);
        k.Fill(p => MathF.Abs(p.Y - sweep(p.X / Size) + (0.28f * px)) - (0.025f * px), paint.Stripe);
        if (paint.Name is { } name)
        {
            var mask = LiveryLettering.Mask(Size, name, new Vector2(0.58f * Size, 1.65f * px), 0.62f * px,
                squeeze: boxHeight / t.Dimensions.Length, maxWidth: 0.72f * Size, italic: true);
            k.Fill(mask, paint.Stripe);
        }
        return k.ToTexture(t.Name + " livery");
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
