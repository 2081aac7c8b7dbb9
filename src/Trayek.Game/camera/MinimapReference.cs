using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>
/// Hands a vehicle spawned at run time to the minimap, which the content cannot point at before it
/// exists: the local player's vehicle becomes the reference of the panel and of the map camera, and
/// another player's vehicle is marked with the icon the scene's <see cref="OtherPlayerMarker"/> gives.
/// </summary>
public static class MinimapReference
{
    public static void FollowLocalPlayer(GameObject vehicle)
    {
        foreach (var map in vehicle.World.FindAll<MinimapManager>(includeInactive: true))
        {
            map.Player = vehicle;
        }
        foreach (var camera in vehicle.World.FindAll<CameraMinimap>(includeInactive: true))
        {
            camera.Player = vehicle;
        }
    }

    /// <summary>Marks another player's copy; nothing in a scene without a minimap, where a marker would take the vehicle away.</summary>
    public static void MarkOtherPlayer(GameObject vehicle)
    {
        if (vehicle.World.FindFirst<OtherPlayerMarker>() is not { } look || MinimapManager.Of(vehicle.World) is null)
        {
            return;
        }
        var marker = vehicle.GetOrAddComponent<MapMarker>();
        marker.markerSprite = look.markerSprite;
        marker.markerSize = look.markerSize;
    }
}
