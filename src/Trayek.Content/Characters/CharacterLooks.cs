/*
 * Holds the fixed table of driver looks from which CharacterModel prepares a shared mesh and
 * animator per entry and registers a template. An entry's position is its character index and,
 * with its name, forms the resource path, such as "Driver/0 Budi", so reordering or renaming
 * entries changes what callers must load.
 */
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>The six drivers of "Driver/", in character-index order.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Must stay above the table: static fields initialise in textual order, so entries built
    /// earlier would read a default colour. It also fills the headwear colour where nothing is
    /// worn.
    /// </summary>
    private static readonly Color s_black = new(0.07f, 0.06f, 0.06f);

    /// <summary>
    /// Arguments are positional, so the bare flags are easily swapped: long sleeves follow the
    /// shirt, shorts follow the trousers, and glasses then moustache come last.
    /// </summary>
    public static readonly IReadOnlyList<CharacterLook> All =
    [
        new("Budi", 1.72f, 1f, 0.3f, new Color(0.66f, 0.46f, 0.32f), HairStyle.Short, s_black,
            new Color(0.93f, 0.93f, 0.9f), true, new Color(0.12f, 0.12f, 0.15f), false, new Color(0.1f, 0.08f, 0.07f),
            HeadWear.Peci, new Color(0.05f, 0.05f, 0.06f), false, true),
        new("Sari", 1.6f, 0.86f, 0f, new Color(0.85f, 0.66f, 0.52f), HairStyle.Long, new Color(0.1f, 0.07f, 0.05f),
            new Color(0.86f, 0.27f, 0.38f), false, new Color(0.17f, 0.24f, 0.45f), false, new Color(0.92f, 0.92f, 0.92f),
            HeadWear.None, s_black, false, false),
        new("Agus", 1.76f, 1.2f, 1f, new Color(0.5f, 0.34f, 0.23f), HairStyle.Cropped, s_black,
            new Color(0.95f, 0.55f, 0.12f), false, new Color(0.56f, 0.5f, 0.36f), false, new Color(0.25f, 0.16f, 0.1f),
            HeadWear.Cap, new Color(0.8f, 0.12f, 0.12f), false, true),
        new("Dewi", 1.62f, 0.95f, 0.2f, new Color(0.78f, 0.58f, 0.44f), HairStyle.Short, s_black,
            new Color(0.16f, 0.55f, 0.45f), true, new Color(0.2f, 0.17f, 0.22f), false, new Color(0.15f, 0.1f, 0.1f),
            HeadWear.Hijab, new Color(0.55f, 0.32f, 0.65f), true, false),
        new("Joko", 1.82f, 0.92f, 0.1f, new Color(0.42f, 0.28f, 0.19f), HairStyle.Cropped, new Color(0.62f, 0.62f, 0.6f),
            new Color(0.55f, 0.33f, 0.16f), true, new Color(0.38f, 0.39f, 0.42f), false, new Color(0.08f, 0.07f, 0.07f),
            HeadWear.None, s_black, true, false),
        new("Rina", 1.56f, 0.9f, 0f, new Color(0.72f, 0.52f, 0.38f), HairStyle.Bun, new Color(0.3f, 0.18f, 0.1f),
            new Color(0.98f, 0.82f, 0.2f), false, new Color(0.3f, 0.42f, 0.66f), true, new Color(0.95f, 0.95f, 0.95f),
            HeadWear.None, s_black, false, false),
    ];
}
