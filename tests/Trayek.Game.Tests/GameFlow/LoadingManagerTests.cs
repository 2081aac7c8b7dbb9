using System.Globalization;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class LoadingManagerTests
{
    private static int Percent(string text) => int.Parse(text.TrimEnd('%'), CultureInfo.InvariantCulture);

    [Fact]
    public void Opening_status_changes_exactly_at_34_68_and_98_percent()
    {
        var f = new LoadingFixture(setupAds: false);
        f.StartInMenu();
        var shown = new List<(int Percent, string Status)>();
        while (f.manager.LoadingPanel!.activeSelf)
        {
            shown.Add((Percent(f.percentText), f.statusText));
            f.t.Frames(1);
        }

        // Before the first whole percent the authored line stays.
        Assert.All(shown.Where(s => s.Percent <= 0), s => Assert.Equal("authored", s.Status));
        var changes = shown.Zip(shown.Skip(1)).Where(p => p.First.Status != p.Second.Status).Select(p => p.Second).ToList();
        Assert.Equal(
            [(1, "Loading..."), (34, "Preparing..."), (68, "Please wait..."), (98, "Complete")],
            changes);
        // Eight seconds at 60 frames a second, give or take the first and last frame.
        Assert.InRange(shown.Count / 60f, 7.9f, 8.1f);
        Assert.Equal(1f, f.manager.circle!.fillAmount);
        Assert.Equal(["appOpen"], f.ads.calls);
        Assert.True(f.t.Log.Contains(LogLevel.Information, "Komplit"));
        Assert.False(f.t.Log.Contains(LogLevel.Information, "Komplit 2"));
        f.t.Seconds(0.55f);
        Assert.True(f.t.Log.Contains(LogLevel.Information, "Komplit 2"));
    }

    [Fact]
    public void Without_ads_the_opening_is_skipped_and_only_a_one_second_fade_runs()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        Assert.False(f.manager.LoadingPanel!.activeSelf);
        Assert.False(f.manager.AdServices!.activeSelf);
        Assert.InRange(f.fadeAlpha, 0.95f, 1f);
        f.t.Seconds(0.5f);
        Assert.InRange(f.fadeAlpha, 0.45f, 0.55f);
        f.t.Seconds(0.55f);
        Assert.Equal(0f, f.fadeAlpha);

        SceneLoading.LoadPlay(f.t.World);
        f.t.Seconds(6f);
        f.manager.TombolContinue();
        SceneLoading.ShowBannerAds(f.t.World);
        SceneLoading.ShowInterstitial(f.t.World);
        SceneLoading.LoadMenu(f.t.World);
        f.t.Seconds(2f);
        Assert.Empty(f.ads.calls);
        Assert.False(f.t.Log.Contains(LogLevel.Information, "Komplit"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void A_fast_play_load_still_shows_five_seconds_of_loading_before_continue(int playStages)
    {
        var f = new LoadingFixture(setupAds: true, playStages);
        f.StartInMenu();
        using (f.t.World.Enter())
        {
            Assert.True(SceneLoading.LoadPlay());
        }
        float started = f.t.World.Time.time;
        int frames = f.t.FramesUntil(() => f.manager.ButtonContinue!.activeSelf);
        float shownFor = f.t.World.Time.time - started;

        Assert.InRange(shownFor, 5f, 5.1f);
        Assert.True(frames >= 300);
        // The play scene runs behind the loading screen long before Continue appears.
        Assert.Equal("Play", f.t.World.activeScene.name);
        Assert.True(f.manager.LoadingPanel!.activeSelf);
        Assert.False(f.manager.LoadingSet!.activeSelf);
        Assert.False(f.manager.prossesLoading);
        Assert.Equal("0%", f.percentText);
        Assert.Equal(0f, f.manager.circle!.fillAmount);

        f.manager.TombolContinue();
        Assert.False(f.manager.LoadingPanel.activeSelf);
        Assert.True(f.manager.LoadingSet.activeSelf);
        Assert.False(f.manager.ButtonContinue!.activeSelf);
    }

    [Fact]
    public void A_slow_play_load_reaches_100_only_once_the_scene_is_loaded()
    {
        // 600 stages: ten seconds of loading, twice the display's minimum.
        var f = new LoadingFixture(setupAds: true, playStages: 600);
        f.StartInMenu();
        SceneLoading.LoadPlay(f.t.World);
        f.t.FramesUntil(() => f.manager.ButtonContinue!.activeSelf);
        Assert.Equal("Play", f.t.World.activeScene.name);
        Assert.InRange(f.t.World.Time.time, 10f, 10.2f);
    }

    [Fact]
    public void The_displayed_progress_moves_while_the_load_runs()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        SceneLoading.LoadPlay(f.t.World);
        f.t.Seconds(2.5f);
        Assert.InRange(f.manager.CurrentLerpPercentage, 49f, 51f);
        Assert.InRange(Percent(f.percentText), 48, 51);
        Assert.Equal("", f.statusText);
    }

    [Fact]
    public void Returning_to_the_menu_keeps_the_one_manager_and_runs_no_second_opening()
    {
        var f = new LoadingFixture(setupAds: false);
        f.StartInMenu();
        var first = f.manager;
        f.t.Seconds(9f);

        SceneLoading.LoadPlay(f.t.World);
        f.t.FramesUntil(() => first.ButtonContinue!.activeSelf);
        first.TombolContinue();
        SceneLoading.LoadMenu(f.t.World);
        // The new menu's copy sleeps from the frame it is built, so its screen is never drawn.
        var drawn = f.t.World.AddSystem(new ManagersAtRender(f.t.World));
        f.t.FramesUntil(() => f.t.World.activeScene.name == "Menu");
        f.t.Seconds(2f);
        Assert.Equal(1, drawn.most);

        Assert.Equal(2, f.menuBuilds);
        Assert.Same(first, LoadingManager.Of(f.t.World));
        var managers = f.t.World.FindAll<LoadingManager>(includeInactive: true);
        Assert.Equal([first], managers);
        Assert.Equal(1, f.t.Log.Captured.Count(e => e.Message == "Komplit"));
        Assert.Equal(["appOpen", "destroyBanner", "requestBanner", "destroyBanner", "interstitial"], f.ads.calls);
        Assert.False(first.LoadingPanel!.activeSelf);
        Assert.Equal(0f, f.fadeAlpha);
    }

    [Fact]
    public void The_menu_load_covers_the_change_with_fades_and_no_loading_screen()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        f.t.Seconds(1.5f);
        SceneLoading.LoadMenu(f.t.World);
        var seen = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            f.t.Frames(1);
            seen.Add(f.fadeAlpha);
            Assert.False(f.manager.LoadingPanel!.activeSelf);
        }
        // Covered as soon as the new scene is in, then clear again within about a second.
        Assert.Contains(seen, a => a > 0.95f);
        Assert.Equal(0f, seen[^1]);
    }

    /// <summary>Counts the loading managers awake while each frame is drawn.</summary>
    private sealed class ManagersAtRender(World world) : IRenderPass
    {
        public int most;

        public void Render() => most = Math.Max(most, world.FindAll<LoadingManager>().Count);
    }
}
