using Trayek.Engine;

namespace Trayek.Game.Services.House;

/// <summary>One of the game's own ads: a headline, a line under it and the colours of its card.</summary>
public sealed record HouseAdArt(string Headline, string Line, Color Top, Color Bottom);

/// <summary>What the house ads show, taken in turn.</summary>
public static class HouseAdArtwork
{
    public static readonly IReadOnlyList<HouseAdArt> All =
    [
        new("INTERCITY COACH", "Long-distance comfort. Unlock it in the garage.", new Color(0.08f, 0.2f, 0.42f), new Color(0.02f, 0.05f, 0.12f)),
        new("PLAY ONLINE", "Share the road with up to 16 drivers in a room.", new Color(0.35f, 0.12f, 0.45f), new Color(0.06f, 0.02f, 0.1f)),
        new("TELOLET HORNS", "V3, V4 and remix horn sets for every vehicle.", new Color(0.5f, 0.25f, 0.05f), new Color(0.1f, 0.05f, 0.02f)),
        new("NEW DRIVERS", "Six drivers wait in the garage. Pick yours.", new Color(0.05f, 0.35f, 0.25f), new Color(0.01f, 0.08f, 0.06f)),
    ];
}
