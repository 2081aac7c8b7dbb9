using Trayek.Engine;

namespace Trayek.Game.Services.House;

/// <summary>
/// One of the game's own ads: a headline, a line under it, the colours of its card, and the pictures
/// the content paints for it in each shape (words included), made when first asked for. An ad
/// without pictures is drawn as a card in its colours.
/// </summary>
public sealed record HouseAdArt(string Headline, string Line, Color Top, Color Bottom)
{
    /// <summary>The full-screen picture, 16:9.</summary>
    public Func<Texture2D>? FullScreen { get; init; }

    /// <summary>The display board's square picture.</summary>
    public Func<Texture2D>? Square { get; init; }

    /// <summary>The banner's strip, 6:1.</summary>
    public Func<Texture2D>? Strip { get; init; }
}

/// <summary>What the house ads show, taken in turn: the content's under "HouseAds/", else these cards.</summary>
public static class HouseAdArtwork
{
    /// <summary>The resource folder the content's ads are registered in, numbered in showing order.</summary>
    public const string Folder = "HouseAds";

    public static readonly IReadOnlyList<HouseAdArt> Cards =
    [
        new("INTERCITY COACH", "Long-distance comfort. Unlock it in the garage.", new Color(0.08f, 0.2f, 0.42f), new Color(0.02f, 0.05f, 0.12f)),
        new("PLAY ONLINE", "Share the road with up to 16 drivers in a room.", new Color(0.35f, 0.12f, 0.45f), new Color(0.06f, 0.02f, 0.1f)),
        new("TELOLET HORNS", "V3, V4 and remix horn sets for every vehicle.", new Color(0.5f, 0.25f, 0.05f), new Color(0.1f, 0.05f, 0.02f)),
        new("NEW DRIVERS", "Six drivers wait in the garage. Pick yours.", new Color(0.05f, 0.35f, 0.25f), new Color(0.01f, 0.08f, 0.06f)),
    ];

    /// <summary>The ads a world shows.</summary>
    public static IReadOnlyList<HouseAdArt> Of(World world)
    {
        var registered = world.Resources.LoadAll<HouseAdArt>(Folder);
        return registered.Count > 0 ? registered : Cards;
    }
}
