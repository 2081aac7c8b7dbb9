using Trayek.Content.Flow;
using Trayek.Content.Scenes.Garage;
using Trayek.Content.Settings;
using Trayek.Engine;
using Trayek.Game.Services;

namespace Trayek.Content.Scenes;

/// <summary>
/// The garage: every vehicle of the run on a slowly turning platform in a lit showroom, a driver
/// beside it, and the garage screens. It is the first scene, so it carries the loading manager.
/// </summary>
public sealed class MenuScene : ISceneDefinition
{
    public const string SceneName = Game.GameFlow.SceneNames.Menu;

    public string Name => SceneName;

    public IEnumerable<float> Build(World world)
    {
        LoadingScreen.Build(world);
        GarageRoom.Lighting(world);
        yield return 0.3f;
        var turntable = GarageRoom.Showroom(world);
        var vehicleSpot = GarageRoom.VehicleSpot(world, turntable);
        var characterSpot = GarageRoom.CharacterSpawn(world);
        GarageRoom.DisplayBoard(world);
        GarageRoom.Billboard(world);
        Equipment.RemixDownload.Place(world);
        yield return 0.7f;
        var camera = GarageRoom.MenuCamera(world, vehicleSpot, characterSpot);
        var settings = SettingsPanel.Build(world, 30, camera.FarClipPlane);
        GarageScreens.Build(world, vehicleSpot, characterSpot, AdSettings.Of(world).setupAds, settings);
        yield return 1f;
    }
}
