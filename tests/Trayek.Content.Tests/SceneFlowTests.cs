/*
 * Plays through the start menu, the loading screen and the city headless, with clicks where a
 * player would click. Game builds a world with the wanted saved choices but loads no scene, so a
 * test can still change settings or screen size before LoadScene. Time moves on only when a test
 * runs frames or seconds, which lets it look at the opening while it still covers the menu. The
 * loading manager belongs to the world and stays the same object from scene to scene.
 */
using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Content.Tests;

/// <summary>The start menu and the first city block as the player meets them, run headless.</summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// An argument left null writes nothing, so the world starts like one without that saved
    /// choice; vehicle 0 is a value and is written.
    /// </summary>
    private static TestWorld Game(string? mode = null, int? vehicle = null)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        if (mode is not null)
        {
            t.World.Store.SetString(SavedKeys.GameType, mode);
        }
        if (vehicle is { } v)
        {
            t.World.Store.SetInt(SavedKeys.VehicleID, v);
        }
        return t;
    }

    /// <summary>Presses and releases the mouse on the middle of the named button, as a player would.</summary>
    private static void Click(TestWorld t, string name)
    {
        // Find passes over hidden objects, so a button that isn't shown throws here instead of
        // being clicked unnoticed.
        var rect = t.World.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no button {name}");
        var at = rect.GetScreenBounds().Center;
        t.Input.SetMousePosition(at);
        t.Input.SetPointer(0, at, true);
        // A frame has to run between press and release, or the UI would never see the button held
        // down.
        t.Frames(1);
        t.Input.SetPointer(0, at, false);
        t.Frames(1);
    }

    /// <summary>
    /// Both worlds live side by side, so a loading screen or ad choice shared between them would
    /// make one of the two checks fail.
    /// </summary>
    [Fact]
    public void Each_world_s_loading_screen_follows_that_world_s_ad_choice()
    {
        var noAds = Game();
        AdSettings.Of(noAds.World).setupAds = true;
        var withOpening = Game();
        noAds.World.LoadScene(MenuScene.SceneName);
        withOpening.World.LoadScene(MenuScene.SceneName);

        // One second is well inside the eight-second opening, so only a skipped opening can be
        // gone by now.
        noAds.Seconds(1f);
        withOpening.Seconds(1f);

        // Without ads the eight-second opening is skipped; with them it still covers the menu.
        Assert.False(LoadingManager.Of(noAds.World)!.LoadingPanel!.ActiveSelf);
        Assert.True(LoadingManager.Of(withOpening.World)!.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void From_the_menu_play_goes_through_the_loading_screen_to_the_city_and_back()
    {
        var t = Game();
        t.World.LoadScene(MenuScene.SceneName);
        var manager = LoadingManager.Of(t.World)!;
        // The opening fill covers the menu for eight seconds and takes the clicks meanwhile.
        t.Seconds(4f);
        Click(t, "ButtonPlay");
        Assert.Equal(MenuScene.SceneName, t.World.ActiveScene.Name);
        // The 4 seconds before and these 5 make 9, just past the opening's eight.
        t.Seconds(5f);

        Click(t, "ButtonPlay");
        // Game was called without a mode, so this value was saved by the Play button.
        Assert.Equal(GameModes.Offline, t.World.Store.GetString(SavedKeys.GameType));
        // At sixty frames to the second the limit allows 20 seconds of game time.
        t.FramesUntil(() => manager.ButtonContinue!.ActiveSelf, limit: 1200);
        Assert.Equal(PlayScene.SceneName, t.World.ActiveScene.Name);
        Click(t, "ButtonContinue");
        Assert.False(manager.LoadingPanel!.ActiveSelf);
        var bus = Assert.Single(t.World.FindAllWithTag(GameTags.Player));
        Assert.True(Vector3.Distance(CityFile.Of(t.World)!.SpawnPosition(), bus.Transform.Position) < 2f);

        var panel = t.World.Find("PanelKontrol")!.GetComponent<CanvasGroup>()!;
        Click(t, "ButtonHideControl");
        // The panel is hidden through its alpha and stays active, and the button that hid it must
        // still take the click that brings it back.
        Assert.Equal(0f, panel.Alpha);
        Click(t, "ButtonHideControl");
        Assert.Equal(1f, panel.Alpha);

        Click(t, "ButtonMenu");
        t.FramesUntil(() => t.World.ActiveScene.Name == MenuScene.SceneName);
        t.Frames(2);
        // After two scene changes the first manager must still be there and the menu must not have
        // added a second; inactive ones are counted too.
        Assert.Same(manager, Assert.Single(t.World.FindAll<LoadingManager>(includeInactive: true)));
    }

    /// <summary>
    /// With vehicle 1 saved, a first visit still shows the City Bus and a later one the Intercity
    /// Coach. A saved 7 ends at the City Bus, the same title as vehicle 0.
    /// </summary>
    [Theory]
    // The first visit of a run selects vehicle 0 again; later visits show the saved choice.
    [InlineData(true, 1, "City Bus")]
    [InlineData(false, 0, "City Bus")]
    [InlineData(false, 1, "Intercity Coach")]
    [InlineData(false, 7, "City Bus")]
    public void The_menu_shows_the_saved_vehicle_by_name(bool firstVisit, int vehicle, string title)
    {
        var t = Game(vehicle: vehicle);
        // Set before the scene loads, because the menu picks its vehicle while starting up.
        GarageRun.Of(t.World).isInitialized = !firstVisit;
        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);
        Assert.Equal(title, t.World.Find("VehicleName")!.GetComponent<Text>()!.Content);
        // On show, not driven: held still on the turntable, without the player's tag or controls.
        var shown = Assert.Single(t.World.FindAll<Trayek.Game.Vehicle.VehicleController>());
        Assert.True(shown.cachedRigidbody.IsKinematic);
        Assert.Null(shown.GetComponent<Trayek.Game.Controls.VehicleInput>());
        Assert.Empty(t.World.FindAllWithTag(GameTags.Player));
    }

    [Fact]
    public void The_play_scene_has_its_camera_points_and_the_offline_panel()
    {
        var t = Game(GameModes.Offline);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(2);
        Assert.NotNull(t.World.FindWithTag("MainCamera")?.GetComponent<Camera>());
        Assert.True(t.World.FindAllWithTag(PlayScene.CinematicTag).Length >= 9);
        Assert.True(t.World.Find("PanelKontrol")!.ActiveInHierarchy);
        // Offline the online canvas must not be active; Find would return it if it were.
        Assert.Null(t.World.Find("CanvasOnline"));
        var bus = Assert.Single(t.World.FindAllWithTag(GameTags.Player));
        Assert.Same(bus.Transform, t.World.FindFirst<Trayek.Game.Cameras.CameraController>()!.Player);
    }

    /// <summary>
    /// Either scene can be the first of a run and has to bring up the loading screen itself. The
    /// sizes include a 4:3 screen, where a panel laid out for 16:9 alone would leave a strip
    /// uncovered.
    /// </summary>
    [Theory]
    [InlineData(MenuScene.SceneName, 1280, 720)]
    [InlineData(PlayScene.SceneName, 1280, 720)]
    [InlineData(PlayScene.SceneName, 1920, 1080)]
    [InlineData(PlayScene.SceneName, 1024, 768)]
    public void The_opening_loading_screen_covers_the_whole_screen_whichever_scene_comes_first(string first, int width, int height)
    {
        var t = Game(GameModes.Offline);
        // The size is set before loading, so the scene is laid out for it from the first frame.
        UiSystem.Of(t.World).SetScreenSize(width, height);
        t.World.LoadScene(first);
        t.Frames(3);
        var panel = LoadingManager.Of(t.World)!.LoadingPanel!;
        Assert.True(panel.ActiveInHierarchy);
        var bounds = panel.GetComponent<RectTransform>()!.GetScreenBounds();
        // The last argument is a tolerance of half a pixel for each edge.
        Assert.Equal(0f, bounds.XMin, 0.5f);
        Assert.Equal(0f, bounds.YMin, 0.5f);
        Assert.Equal(width, bounds.XMax, 0.5f);
        Assert.Equal(height, bounds.YMax, 0.5f);
    }

    [Fact]
    public void The_play_scene_loads_in_stages_so_the_loading_screen_moves()
    {
        var t = Game();
        var load = t.World.LoadSceneAsync(PlayScene.SceneName);
        var seen = new List<float>();
        while (!load.IsDone)
        {
            t.Frames(1);
            seen.Add(load.Progress);
        }
        // A load done in one go would show at most two values, such as 0 and 1, and the bar would
        // jump; four distinct ones prove stages in between.
        Assert.True(seen.Distinct().Count() >= 4, string.Join(", ", seen));
    }
}
