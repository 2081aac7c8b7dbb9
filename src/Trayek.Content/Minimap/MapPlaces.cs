using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;

namespace Trayek.Content.Minimap;

/// <summary>The icons the teleport places show on the minimap, by the teleport file's destination names.</summary>
public static class MapPlaces
{
    private static readonly Dictionary<string, Func<Sprite>> s_destinations = new(StringComparer.Ordinal)
    {
        ["Garage"] = () => MinimapSprites.Garage,
        ["POI"] = () => MinimapSprites.Monument,
        ["GasStation"] = () => MinimapSprites.Fuel,
        ["TestTrack"] = () => MinimapSprites.Track,
        ["RestArea1"] = () => MinimapSprites.Rest,
        ["RestArea2"] = () => MinimapSprites.Rest,
    };

    /// <summary>Marks a teleport destination; a name without an icon of its own gets the recovery icon.</summary>
    public static void MarkDestination(GameObject place, string name) =>
        Mark(place, s_destinations.TryGetValue(name, out var sprite) ? sprite() : MinimapSprites.Recovery);

    public static void MarkRecovery(GameObject place) => Mark(place, MinimapSprites.Recovery);

    private static void Mark(GameObject place, Sprite sprite)
    {
        var marker = place.AddComponent<MapMarker>();
        marker.markerSprite = sprite;
        marker.markerSize = MinimapPart.IconSize;
    }
}
