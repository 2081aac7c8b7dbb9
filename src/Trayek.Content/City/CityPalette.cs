/*
 * Holds the colours and materials the city's pieces are drawn with. The colours are static, so the
 * road builder can paint a mesh batch without a palette object. The materials are instance fields:
 * each palette creates its own set, so pieces meant to share a material must get it from the same
 * palette.
 */
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>The city's materials and the colours its vertex-coloured pieces are painted with.</summary>
public sealed class CityPalette
{
    /// <summary>White lit material: every piece drawn with it shows its vertex colour.</summary>
    public readonly Material Painted = new(ShaderKind.Lit, "City painted");

    /// <summary>
    /// Tinted through the material's own colour, where Painted sets none and relies on the
    /// vertices.
    /// </summary>
    public readonly Material Glass = new(ShaderKind.Lit, "City glass") { Color = new Color(0.42f, 0.5f, 0.6f) };

    /// <summary>
    /// Emissive has to stay static, as a field initialiser cannot call an instance method.
    /// </summary>
    public readonly Material LampGlow = Emissive("City lamp glow", new Color(1f, 0.86f, 0.62f), 1.6f);

    public readonly Material CoolGlow = Emissive("Cool glow", new Color(0.45f, 0.75f, 1f), 1.4f);

    public static readonly Color Asphalt = new(0.3f, 0.3f, 0.32f);
    public static readonly Color AsphaltPatch = new(0.36f, 0.36f, 0.37f);
    public static readonly Color Marking = new(0.93f, 0.93f, 0.9f);
    public static readonly Color MarkingYellow = new(0.95f, 0.76f, 0.18f);
    public static readonly Color Sidewalk = new(0.6f, 0.58f, 0.55f);
    public static readonly Color Kerb = new(0.8f, 0.79f, 0.76f);
    public static readonly Color Grass = new(0.33f, 0.55f, 0.24f);
    public static readonly Color GrassDark = new(0.27f, 0.46f, 0.2f);
    public static readonly Color Metal = new(0.26f, 0.28f, 0.3f);
    public static readonly Color Bark = new(0.36f, 0.25f, 0.16f);
    public static readonly Color Concrete = new(0.72f, 0.7f, 0.64f);
    public static readonly Color Hazard = new(0.96f, 0.72f, 0.1f);
    public static readonly Color Roof = new(0.38f, 0.36f, 0.35f);

    /// <summary>Facade colours of the buildings: warm plasters, brick, pale concrete, a little teal.</summary>
    public static readonly Color[] Facades =
    [
        new(0.93f, 0.87f, 0.74f),
        new(0.85f, 0.55f, 0.4f),
        new(0.72f, 0.42f, 0.33f),
        new(0.88f, 0.88f, 0.84f),
        new(0.6f, 0.74f, 0.76f),
        new(0.95f, 0.78f, 0.5f),
        new(0.7f, 0.7f, 0.74f),
        new(0.82f, 0.66f, 0.78f),
    ];

    /// <summary>
    /// The readonly keyword fixes the array, not its entries: writing to an element changes that
    /// colour for every user.
    /// </summary>
    public static readonly Color[] Awnings =
    [
        new(0.78f, 0.2f, 0.18f),
        new(0.16f, 0.45f, 0.3f),
        new(0.15f, 0.35f, 0.62f),
        new(0.9f, 0.62f, 0.12f),
        new(0.4f, 0.4f, 0.42f),
    ];

    public static readonly Color[] Foliage =
    [
        new(0.26f, 0.5f, 0.2f),
        new(0.32f, 0.56f, 0.22f),
        new(0.22f, 0.44f, 0.22f),
        new(0.38f, 0.58f, 0.24f),
    ];

    private static Material Emissive(string name, Color color, float strength)
    {
        var m = new Material(ShaderKind.Lit, name) { Color = color };
        m.EnableKeyword(Material.EmissionKeyword);
        // Strength can push the emission past 1 while the base colour stays unscaled: the lamp's
        // (1, 0.86, 0.62) at 1.6 gives about (1.6, 1.38, 0.99).
        m.SetColor("_EmissionColor", color * strength);
        return m;
    }
}
