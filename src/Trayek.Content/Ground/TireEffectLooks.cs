using Trayek.Engine;

namespace Trayek.Content.Ground;

/// <summary>
/// Textures and materials of the tire effects, made once: dark rubber streaks for hard ground,
/// brown ruts for soft ground, grey smoke and sandy dust.
/// </summary>
public static class TireEffectLooks
{
    private const int Size = 64;

    private static readonly Lazy<Material> s_rubber = new(() => Marks("Tire marks rubber", RubberTexture(), new Color(1f, 1f, 1f, 0.85f)));
    private static readonly Lazy<Material> s_ruts = new(() => Marks("Tire marks ruts", RutsTexture(), new Color(1f, 1f, 1f, 0.9f)));
    private static readonly Lazy<Material> s_smoke = new(() => new Material(ShaderKind.Particles, "Tire smoke"));
    private static readonly Lazy<Material> s_dust = new(() => new Material(ShaderKind.Particles, "Tire dust"));

    public static Material Rubber => s_rubber.Value;

    public static Material SoftRuts => s_ruts.Value;

    public static Material Smoke => s_smoke.Value;

    public static Material Dust => s_dust.Value;

    private static Material Marks(string name, Texture2D texture, Color tint) =>
        new(ShaderKind.Transparent, name) { MainTexture = texture, Color = tint };

    /// <summary>Near-black rubber across the tread with fine lengthwise grooves and soft edges (u across, v along).</summary>
    private static Texture2D RubberTexture()
    {
        return Paint("Rubber streaks", (u, v) =>
        {
            float edge = Edge(u, 0.12f);
            float grooves = 0.75f + (0.25f * MathF.Cos(u * MathF.PI * 2f * 7f));
            float grain = 0.9f + (0.1f * Hash(u, v));
            return new Color(0.06f, 0.06f, 0.065f, edge * grooves * grain);
        });
    }

    /// <summary>Pressed earth: a darker furrow at each side of the tread, lighter churned soil between.</summary>
    private static Texture2D RutsTexture()
    {
        return Paint("Soft ground ruts", (u, v) =>
        {
            float edge = Edge(u, 0.08f);
            float furrow = MathF.Exp(-MathF.Pow((u - 0.15f) / 0.08f, 2f)) + MathF.Exp(-MathF.Pow((u - 0.85f) / 0.08f, 2f));
            float clod = 0.85f + (0.15f * Hash(u * 0.5f, v * 0.5f));
            float shade = (1f - (0.45f * Math.Clamp(furrow, 0f, 1f))) * clod;
            return new Color(0.3f * shade, 0.22f * shade, 0.13f * shade, edge * (0.75f + (0.25f * furrow)));
        });
    }

    private static Texture2D Paint(string name, Func<float, float, Color> pixel)
    {
        var t = new Texture2D(Size, Size, TextureFormat.RGBA32, mipmaps: false) { Name = name, WrapMode = WrapMode.Repeat };
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                pixels[(y * Size) + x] = pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
            }
        }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>0 at both sides of the tread, 1 inside, with a smooth ramp of the given width.</summary>
    private static float Edge(float u, float ramp)
    {
        float d = MathF.Min(u, 1f - u) / ramp;
        return d >= 1f ? 1f : d * d * (3f - (2f * d));
    }

    /// <summary>Repeatable grain in [0, 1] from a position.</summary>
    private static float Hash(float u, float v)
    {
        float h = MathF.Sin((u * 127.1f) + (v * 311.7f)) * 43758.547f;
        return h - MathF.Floor(h);
    }
}
