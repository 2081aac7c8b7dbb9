/*
 * Checks the house ads' timing and counting: which loads are filled, when an answer arrives, when
 * a reward is earned and where the banner sits. The fill pattern is tested on the plan alone; the
 * other tests run a network in a test world and move its clock forward. That network fills every
 * load and keeps its default delay, so the tests let 0.6 seconds pass before using an ad.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Game.Tests.Ads;

/// <summary>The desktop's own ads: late answers, fill at a rate, and the rewarded countdown.</summary>
public sealed class HouseAdTests
{
    [Theory]
    // fill rate, loads, which filled
    [InlineData(1.0, 4, "1111")]
    [InlineData(0.0, 3, "000")]
    [InlineData(0.5, 6, "101010")]
    [InlineData(0.9, 20, "11111111101111111110")]
    [InlineData(0.75, 8, "11101110")]
    public void Loads_fill_evenly_at_the_rate(double rate, int loads, string expected)
    {
        // The pattern is fixed, not random, and begins with a fill unless the rate is 0. At 0.75
        // the misses are loads 4 and 8, at 0.9 loads 10 and 20.
        var plan = new HouseFillPlan(rate);
        var seen = new char[loads];
        for (int i = 0; i < loads; i++)
        {
            seen[i] = plan.NextFills() ? '1' : '0';
        }
        Assert.Equal(expected, new string(seen));
    }

    private static (TestWorld T, HouseAdNetwork Ads) World()
    {
        var t = new TestWorld();
        var ads = new HouseAdNetwork(t.World, 1.0);
        AdNetwork.Use(t.World, ads);
        return (t, ads);
    }

    [Fact]
    public void A_load_answers_after_its_delay_and_a_missed_fill_says_why()
    {
        var (t, ads) = World();
        // A second network on the same world, called directly and never installed, so a filled and
        // a missed load can be compared side by side.
        var plan = new HouseAdNetwork(t.World, 0.0) { LoadDelay = 0.5f };
        IFullScreenAd? filled = null;
        string? error = null;
        ads.Load(AdFormat.Interstitial, (ad, e) => filled = ad);
        plan.Load(AdFormat.Rewarded, (_, e) => error = e);
        // At 0.4 seconds neither has answered, not even the miss; 0.2 seconds more takes both past
        // their delay.
        t.Seconds(0.4f);
        Assert.Null(filled);
        Assert.Null(error);
        t.Seconds(0.2f);
        Assert.NotNull(filled);
        Assert.True(filled!.CanShowAd());
        Assert.StartsWith("No fill", error);
    }

    [Theory]
    // seconds watched before the close button is pressed, whether the reward came
    [InlineData(1.0f, false)]
    [InlineData(4.8f, false)]
    [InlineData(5.1f, true)]
    [InlineData(9.0f, true)]
    public void A_rewarded_ad_rewards_only_after_five_seconds_of_watching(float watched, bool rewarded)
    {
        var (t, ads) = World();
        IFullScreenAd? kept = null;
        ads.Load(AdFormat.Rewarded, (ad, _) => kept = ad);
        t.Seconds(0.6f);
        int rewards = 0;
        bool closed = false;
        kept!.Closed += () => closed = true;
        kept.Show(_ => rewards++);
        // An ad counts as used from the moment it is shown, not from its closing.
        Assert.False(kept.CanShowAd());
        t.Frames(1);
        var screen = t.World.FindFirst<HouseAdScreen>()!;
        Assert.NotNull(t.World.Find(HouseAdScreen.CountdownName));

        t.Seconds(watched);
        // Watching 4.8 seconds leaves 5 - 4.8 = 0.2; past five seconds the figure stays at 0 and
        // does not go negative. The tolerance covers the extra frame and the rounding to whole
        // frames.
        Assert.Equal(rewarded ? 0f : 5f - watched, screen.SecondsLeft, 0.05f);
        // Closes the screen directly, so even the early cases can end the ad; the closed event
        // must come with or without a reward.
        screen.Close();
        t.Frames(1);

        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.True(closed);
        Assert.Null(t.World.Find(HouseAdScreen.ObjectName));
    }

    [Fact]
    public void An_interstitial_has_no_countdown_and_closes_at_once()
    {
        var (t, ads) = World();
        IFullScreenAd? kept = null;
        ads.Load(AdFormat.Interstitial, (ad, _) => kept = ad);
        t.Seconds(0.6f);
        kept!.Show();
        t.Frames(1);
        Assert.Null(t.World.Find(HouseAdScreen.CountdownName));
        Assert.NotNull(t.World.Find(HouseAdScreen.CloseButtonName));
    }

    [Fact]
    public void A_banner_is_a_300_unit_strip_at_the_top_until_destroyed()
    {
        var (t, ads) = World();
        // The size is fixed because the expected edges depend on it: a 300 wide strip centred on
        // 1280 has its middle at 640, and with y counted upwards the top edge is at 720.
        Engine.UI.UiSystem.Of(t.World).SetScreenSize(1280, 720);
        var banner = ads.CreateBanner(300f);
        t.Frames(1);
        var strip = t.World.Find(HouseBanner.ObjectName)!.GetComponent<Engine.UI.RectTransform>()!.GetScreenBounds();
        Assert.Equal(300f, strip.Width, 0.5f);
        Assert.Equal(720f, strip.YMax, 0.5f);
        Assert.Equal(640f, strip.Center.X, 0.5f);
        Assert.True(banner.Visible);

        banner.Destroy();
        t.Frames(1);
        Assert.False(banner.Visible);
    }
}
