/*
 * Follows LoadingManager through its opening, the load of the play scene and the return to the
 * menu, measuring what the player would see frame by frame. LoadingFixture supplies the world,
 * SceneLoading starts the loads, and the tests advance simulated time at 60 frames a second. They
 * read the percentage, status, fade, panels and recorded ad calls. Here setupAds false gives the
 * long opening with ads, while true skips both.
 */
using System.Globalization;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class LoadingManagerTests
{
    /// <summary>
    /// Reads "34%" as 34, and throws if the text is anything but a whole number with an optional
    /// percent sign.
    /// </summary>
    private static int Percent(string text) => int.Parse(text.TrimEnd('%'), CultureInfo.InvariantCulture);

    [Fact]
    public void Opening_status_changes_exactly_at_34_68_and_98_percent()
    {
        var f = new LoadingFixture(setupAds: false);
        f.StartInMenu();
        var shown = new List<(int Percent, string Status)>();
        while (f.Manager.LoadingPanel!.ActiveSelf)
        {
            // Sampled before the frame advances, so the state right after the menu's first frame
            // is included.
            shown.Add((Percent(f.PercentText), f.StatusText));
            f.T.Frames(1);
        }

        // Before the first whole percent the authored line stays.
        Assert.All(shown.Where(s => s.Percent <= 0), s => Assert.Equal("authored", s.Status));
        // Pairs each sample with the next and keeps the later one where the status differs. From
        // (33, "Loading...") and (34, "Preparing...") it keeps (34, "Preparing..."), the first
        // percentage at which the new text was seen.
        var changes = shown.Zip(shown.Skip(1)).Where(p => p.First.Status != p.Second.Status).Select(p => p.Second).ToList();
        Assert.Equal(
            [(1, "Loading..."), (34, "Preparing..."), (68, "Please wait..."), (98, "Complete")],
            changes);
        // Eight seconds at 60 frames a second, give or take the first and last frame.
        Assert.InRange(shown.Count / 60f, 7.9f, 8.1f);
        Assert.Equal(1f, f.Manager.circle!.FillAmount);
        Assert.Equal(["appOpen"], f.Ads.Calls);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Komplit"));
        // The second message must still be missing when the panel closes; it follows about half a
        // second later, which the 0.55 seconds below allow for.
        Assert.False(f.T.Log.Contains(LogLevel.Information, "Komplit 2"));
        f.T.Seconds(0.55f);
        Assert.True(f.T.Log.Contains(LogLevel.Information, "Komplit 2"));
    }

    /// <summary>
    /// With setupAds true the ad object is switched off and the fade falls from 1 to 0 in one
    /// second, so about half is left after 0.5 seconds. The second half runs a full trip to play
    /// and back, to show that no later step calls the ads either.
    /// </summary>
    [Fact]
    public void Without_ads_the_opening_is_skipped_and_only_a_one_second_fade_runs()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        Assert.False(f.Manager.LoadingPanel!.ActiveSelf);
        Assert.False(f.Manager.AdServices!.ActiveSelf);
        Assert.InRange(f.FadeAlpha, 0.95f, 1f);
        f.T.Seconds(0.5f);
        Assert.InRange(f.FadeAlpha, 0.45f, 0.55f);
        f.T.Seconds(0.55f);
        Assert.Equal(0f, f.FadeAlpha);

        SceneLoading.LoadPlay(f.T.World);
        f.T.Seconds(6f);
        f.Manager.TombolContinue();
        SceneLoading.ShowBannerAds(f.T.World);
        SceneLoading.ShowInterstitial(f.T.World);
        SceneLoading.LoadMenu(f.T.World);
        f.T.Seconds(2f);
        Assert.Empty(f.Ads.Calls);
        Assert.False(f.T.Log.Contains(LogLevel.Information, "Komplit"));
    }

    /// <summary>
    /// One stage loads within a frame and 60 take about a second, both well under the five-second
    /// minimum, so the display and not the load sets the waiting time.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    public void A_fast_play_load_still_shows_five_seconds_of_loading_before_continue(int playStages)
    {
        var f = new LoadingFixture(setupAds: true, playStages);
        f.StartInMenu();
        // Entering the world makes it the current one, which the LoadPlay overload without a world
        // argument relies on.
        using (f.T.World.Enter())
        {
            Assert.True(SceneLoading.LoadPlay());
        }
        float started = f.T.World.Time.ScaledTime;
        int frames = f.T.FramesUntil(() => f.Manager.ButtonContinue!.ActiveSelf);
        float shownFor = f.T.World.Time.ScaledTime - started;

        Assert.InRange(shownFor, 5f, 5.1f);
        // Five seconds at 60 frames a second are 300 frames.
        Assert.True(frames >= 300);
        // The play scene runs behind the loading screen long before Continue appears.
        Assert.Equal("Play", f.T.World.ActiveScene.Name);
        Assert.True(f.Manager.LoadingPanel!.ActiveSelf);
        Assert.False(f.Manager.LoadingSet!.ActiveSelf);
        Assert.False(f.Manager.prossesLoading);
        // The display is already reset when Continue appears, so the next load starts from zero.
        Assert.Equal("0%", f.PercentText);
        Assert.Equal(0f, f.Manager.circle!.FillAmount);

        f.Manager.TombolContinue();
        Assert.False(f.Manager.LoadingPanel.ActiveSelf);
        // Continue closes the panel but turns the progress display back on inside it, ready for
        // the next load.
        Assert.True(f.Manager.LoadingSet.ActiveSelf);
        Assert.False(f.Manager.ButtonContinue!.ActiveSelf);
    }

    [Fact]
    public void A_slow_play_load_reaches_100_only_once_the_scene_is_loaded()
    {
        // 600 stages: ten seconds of loading, twice the display's minimum.
        var f = new LoadingFixture(setupAds: true, playStages: 600);
        f.StartInMenu();
        SceneLoading.LoadPlay(f.T.World);
        f.T.FramesUntil(() => f.Manager.ButtonContinue!.ActiveSelf);
        Assert.Equal("Play", f.T.World.ActiveScene.Name);
        // Time counts from the start of the world, so the menu's first frame is part of the
        // allowance above ten seconds.
        Assert.InRange(f.T.World.Time.ScaledTime, 10f, 10.2f);
    }

    [Fact]
    public void The_displayed_progress_moves_while_the_load_runs()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        SceneLoading.LoadPlay(f.T.World);
        f.T.Seconds(2.5f);
        // Half of the five-second minimum has passed, so the display stands near 50 even though
        // the scene itself loaded almost at once.
        Assert.InRange(f.Manager.CurrentLerpPercentage, 49f, 51f);
        Assert.InRange(Percent(f.PercentText), 48, 51);
        // Loading the play scene leaves the status empty, unlike the opening with its four
        // messages.
        Assert.Equal("", f.StatusText);
    }

    [Fact]
    public void Returning_to_the_menu_keeps_the_one_manager_and_runs_no_second_opening()
    {
        var f = new LoadingFixture(setupAds: false);
        f.StartInMenu();
        var first = f.Manager;
        // Nine seconds outlast the eight-second opening and the message that follows it.
        f.T.Seconds(9f);

        SceneLoading.LoadPlay(f.T.World);
        f.T.FramesUntil(() => first.ButtonContinue!.ActiveSelf);
        first.TombolContinue();
        SceneLoading.LoadMenu(f.T.World);
        // The new menu's copy sleeps from the frame it is built, so its screen is never drawn.
        var drawn = f.T.World.AddSystem(new ManagersAtRender(f.T.World));
        f.T.FramesUntil(() => f.T.World.ActiveScene.Name == "Menu");
        f.T.Seconds(2f);
        Assert.Equal(1, drawn.Most);

        // Two builds prove that a second manager was created. The checks after this show that only
        // the first is left, even among inactive objects, and that the opening did not run again.
        Assert.Equal(2, f.MenuBuilds);
        Assert.Same(first, LoadingManager.Of(f.T.World));
        var managers = f.T.World.FindAll<LoadingManager>(includeInactive: true);
        Assert.Equal([first], managers);
        Assert.Equal(1, f.T.Log.Captured.Count(e => e.Message == "Komplit"));
        // The order covers the whole trip, and the single appOpen confirms that there was one
        // opening.
        Assert.Equal(["appOpen", "destroyBanner", "requestBanner", "destroyBanner", "interstitial"], f.Ads.Calls);
        Assert.False(first.LoadingPanel!.ActiveSelf);
        Assert.Equal(0f, f.FadeAlpha);
    }

    [Fact]
    public void The_menu_load_covers_the_change_with_fades_and_no_loading_screen()
    {
        var f = new LoadingFixture(setupAds: true);
        f.StartInMenu();
        // Waits out the one-second fade of the start, so the cover seen later belongs to the menu
        // load.
        f.T.Seconds(1.5f);
        SceneLoading.LoadMenu(f.T.World);
        var seen = new List<float>();
        // Ninety frames are 1.5 seconds, enough for the change of scene and the fade that follows.
        for (int i = 0; i < 90; i++)
        {
            f.T.Frames(1);
            seen.Add(f.FadeAlpha);
            Assert.False(f.Manager.LoadingPanel!.ActiveSelf);
        }
        // Covered as soon as the new scene is in, then clear again within about a second.
        Assert.Contains(seen, a => a > 0.95f);
        Assert.Equal(0f, seen[^1]);
    }

    /// <summary>Counts the loading managers awake while each frame is drawn.</summary>
    private sealed class ManagersAtRender(World world) : IRenderPass
    {
        public int Most;

        public void Render() => Most = Math.Max(Most, world.FindAll<LoadingManager>().Count);
    }
}
