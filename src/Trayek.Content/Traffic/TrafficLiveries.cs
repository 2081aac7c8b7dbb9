using Trayek.Engine;

namespace Trayek.Content.Traffic;

/// <summary>
/// The liveries of the resource folder "Livery" that traffic cars wear: plain paint, a belt stripe,
/// two-tone, a swept flash and a chequered band, in street colours. On a body panel the texture's
/// x runs up the side and y along the car; the rows above <see cref="PaintTop"/> stay white, for the
/// glass, lamps and bumpers, which take their own vertex colours.
/// </summary>
public static class TrafficLiveries
{
    public const int Width = 32;
    public const int Height = 64;

    /// <summary>The share of the texture's height the paint uses; the rest is white.</summary>
    public const float PaintTop = 0.75f;

    private enum Design
    {
        Plain,
        Belt,
        TwoTone,
        Flash,
        Chequer,
    }

    private sealed record Look(string Name, Design Design, Color Paint, Color Accent);

    private static readonly Look[] s_looks =
    [
        new("White", Design.Plain, new Color(0.92f, 0.92f, 0.9f), default),
        new("Silver", Design.Belt, new Color(0.68f, 0.7f, 0.72f), new Color(0.12f, 0.14f, 0.18f)),
        new("Black", Design.Plain, new Color(0.09f, 0.09f, 0.1f), default),
        new("Red", Design.Belt, new Color(0.66f, 0.08f, 0.09f), new Color(0.95f, 0.95f, 0.92f)),
        new("Blue", Design.TwoTone, new Color(0.13f, 0.3f, 0.66f), new Color(0.85f, 0.87f, 0.9f)),
        new("Taxi blue", Design.Chequer, new Color(0.2f, 0.5f, 0.85f), new Color(0.96f, 0.96f, 0.94f)),
        new("Yellow", Design.Flash, new Color(0.96f, 0.74f, 0.12f), new Color(0.15f, 0.15f, 0.15f)),
        new("Green", Design.TwoTone, new Color(0.16f, 0.42f, 0.28f), new Color(0.9f, 0.88f, 0.8f)),
        new("Orange", Design.Flash, new Color(0.92f, 0.42f, 0.1f), new Color(0.98f, 0.9f, 0.3f)),
        new("Maroon", Design.Plain, new Color(0.4f, 0.07f, 0.1f), default),
        new("Sky", Design.Belt, new Color(0.55f, 0.78f, 0.92f), new Color(0.1f, 0.3f, 0.6f)),
        new("Taxi white", Design.Chequer, new Color(0.93f, 0.93f, 0.9f), new Color(0.1f, 0.45f, 0.25f)),
    ];

    private static readonly Lazy<Texture2D[]> s_all = new(() => Array.ConvertAll(s_looks, Paint));

    public static IReadOnlyList<Texture2D> All => s_all.Value;

    public static void Register(ContentRegistry registry)
    {
        for (int i = 0; i < s_looks.Length; i++)
        {
            int index = i;
            registry.AddDeferredResource(Game.Customization.LiveryRandom.LiveryFolder + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), () => All[index]);
        }
    }

    /// <summary>A plain livery in one colour: the paint a car wears before it draws one.</summary>
    public static Texture2D Plain(string name, Color paint) => Paint(new Look(name, Design.Plain, paint, default));

    private static Texture2D Paint(Look look)
    {
        var pixels = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            float along = (y + 0.5f) / (Height * PaintTop);
            for (int x = 0; x < Width; x++)
            {
                float up = (x + 0.5f) / Width;
                pixels[(y * Width) + x] = along > 1f ? Color.White : Shade(look, up, along);
            }
        }
        var texture = new Texture2D(Width, Height) { Name = "Livery " + look.Name };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The colour at a height up the panel and a share of its length, both 0..1.</summary>
    private static Color Shade(Look look, float up, float along) => look.Design switch
    {
        Design.Belt when up is > 0.62f and < 0.8f => look.Accent,
        Design.TwoTone when up < 0.42f => look.Accent,
        Design.Flash when up > 0.25f + (0.5f * along) && up < 0.45f + (0.5f * along) => look.Accent,
        Design.Chequer when up > 0.66f && ((int)(along * 16f) + (int)((up - 0.66f) * 18f)) % 2 == 0 => look.Accent,
        _ => look.Paint,
    };
}
