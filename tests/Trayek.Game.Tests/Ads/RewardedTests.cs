using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Services;
using Trayek.Game.Tests.Garage;

namespace Trayek.Game.Tests.Ads;

/// <summary>The rewarded ad any screen can offer: a reward only for an ad watched to its end, a new ad after each close.</summary>
public sealed class RewardedTests
{
    private readonly TestWorld m_t = new();
    private readonly FakeAdNetwork m_ads = new();
    private readonly List<AdReward> m_granted = [];

    private Rewarded Start(bool fill = true)
    {
        m_ads.Fill = fill;
        AdNetwork.Use(m_t.World, m_ads);
        var rewarded = m_t.Add<Rewarded>("Rewarded", r => r.onReward = m_granted.Add);
        m_t.Frames(1);
        return rewarded;
    }

    [Theory]
    // watched to the end, rewards granted, ads loaded in all
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 2)]
    public void Only_an_ad_watched_to_its_end_grants_and_every_close_loads_the_next(bool watched, int rewards, int loads)
    {
        var rewarded = Start();
        rewarded.ShowAd();
        if (watched)
        {
            m_ads.Showing!.Finish();
        }
        else
        {
            m_ads.Showing!.Close();
        }

        Assert.Equal(rewards, m_granted.Count);
        Assert.Equal(loads, m_ads.Loaded.Count);
        Assert.True(rewarded.Ready);
        Assert.True(m_t.Log.Contains(LogLevel.Information, "Rewarded ad full screen content closed."));
        Assert.Equal(watched, m_t.Log.Contains(LogLevel.Information, "Rewarded ad granted a reward: 1 unlock"));
    }

    [Fact]
    public void An_ad_that_did_not_load_is_not_ready_and_grants_nothing()
    {
        var rewarded = Start(fill: false);
        rewarded.ShowAd();

        Assert.Empty(m_granted);
        Assert.Null(m_ads.Showing);
        Assert.True(m_t.Log.Contains(LogLevel.Error, "Rewarded ad failed to load an ad with error : No fill"));
        Assert.True(m_t.Log.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));
    }

    [Fact]
    public void A_shown_ad_is_used_up_until_the_next_one_loads()
    {
        var rewarded = Start();
        rewarded.ShowAd();
        var first = m_ads.Showing!;
        // A second press while the first is on screen has nothing to show.
        rewarded.ShowAd();
        Assert.Single(m_ads.Loaded);
        Assert.True(m_t.Log.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));

        first.Finish();
        rewarded.ShowAd();
        m_ads.Showing!.Finish();
        Assert.Equal(2, m_granted.Count);
    }
}
