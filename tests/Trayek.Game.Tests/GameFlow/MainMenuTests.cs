/*
 * Checks the main menu's play and quit buttons through MainMenu, both with a loading manager
 * present and without one. The first test uses LoadingFixture to see the loading screen, and the
 * rest need only a bare TestWorld.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class MainMenuTests
{
    [Fact]
    public void Play_chooses_offline_and_loads_the_play_scene_behind_the_loading_screen()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        // The opposite mode is saved beforehand, so the later Offline can only come from the
        // button.
        f.t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        var menu = f.t.Add<MainMenu>("Menu", _ => { });

        menu.TombolPlay();
        // A second press while loading changes nothing.
        menu.TombolPlay();
        f.t.Frames(3);

        Assert.Equal(GameModes.Offline, f.t.World.Store.GetString(SavedKeys.GameType));
        Assert.Equal("Play", f.t.World.activeScene.name);
        Assert.True(f.manager.LoadingPanel!.activeSelf);
        // The log would hold a "replaced" warning if the second press had started another load
        // over the first.
        Assert.False(f.t.Log.Contains(LogLevel.Warning, "replaced"));
    }

    /// <summary>
    /// With no LoadingManager in the world, the button must reach the scene without a loading
    /// screen.
    /// </summary>
    [Fact]
    public void Without_a_loading_manager_play_still_reaches_the_play_scene()
    {
        var content = new ContentRegistry();
        content.AddScene("Play", _ => { });
        var t = new TestWorld(content);
        var menu = t.Add<MainMenu>("Menu", _ => { });
        menu.TombolPlay();
        t.Frames(3);
        Assert.Equal("Play", t.World.activeScene.name);
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        var t = new TestWorld();
        var menu = t.Add<MainMenu>("Menu", _ => { });
        menu.TombolQuit();
        Assert.True(t.World.App.quitRequested);
    }
}
