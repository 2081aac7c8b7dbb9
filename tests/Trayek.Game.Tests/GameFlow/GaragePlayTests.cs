/*
 * Checks the garage menu's play and quit buttons through MenuManager, both with a loading manager
 * present and without one. The first test borrows LoadingFixture for the loading screen, while the
 * others use a bare TestWorld.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class GaragePlayTests
{
    [Fact]
    public void Play_chooses_offline_and_loads_the_play_scene_behind_the_loading_screen()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        // Online is saved first, so reading Offline afterwards proves that the button overwrote
        // the mode.
        f.T.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        var menu = f.T.Add<MenuManager>("Menu", _ => { });

        menu.TombolPlay();
        // A second press while loading changes nothing.
        menu.TombolPlay();
        f.T.Frames(3);

        Assert.Equal(GameModes.Offline, f.T.World.Store.GetString(SavedKeys.GameType));
        Assert.Equal("Play", f.T.World.ActiveScene.Name);
        Assert.True(f.Manager.LoadingPanel!.ActiveSelf);
        // A second load taking the place of the first would log a "replaced" warning, so its
        // absence shows the extra press was ignored.
        Assert.False(f.T.Log.Contains(LogLevel.Warning, "replaced"));
    }

    /// <summary>
    /// No LoadingManager exists in this world, so the button has to load the scene by itself.
    /// </summary>
    [Fact]
    public void Without_a_loading_manager_play_still_reaches_the_play_scene()
    {
        var content = new ContentRegistry();
        content.AddScene("Play", _ => { });
        var t = new TestWorld(content);
        var menu = t.Add<MenuManager>("Menu", _ => { });
        menu.TombolPlay();
        t.Frames(3);
        Assert.Equal("Play", t.World.ActiveScene.Name);
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        var t = new TestWorld();
        var menu = t.Add<MenuManager>("Menu", _ => { });
        menu.TombolQuit();
        Assert.True(t.World.App.QuitRequested);
    }
}
