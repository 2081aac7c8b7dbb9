/*
 * Plays the garage menu against the fixture's ad service and checks what is saved and shown after
 * a rewarded ad is watched, closed early, unavailable or switched off. Each test builds its own
 * GarageFixture, presses a menu button that asks for an ad, then lets WatchAd or Close decide the
 * outcome. Results are read back through Saved, where 1 is a locked item and 3 an unlocked one.
 * Press, HornKey and AssertCaptionOnly turn the name of a horn set into its button, key and
 * caption.
 */
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

/// <summary>Unlocking by rewarded ad: what each reward unlocks, in which order, and what a failed or closed ad leaves.</summary>
public sealed class RewardedUnlockTests
{
    [Fact]
    public void A_vehicle_watched_for_is_unlocked_selected_and_the_garage_opens()
    {
        var g = new GarageFixture();
        // Moves from vehicle 0 to vehicle 1, which is still locked; asking for the ad must leave
        // its key at 1 until the reward arrives.
        g.Menu.NextCar();
        g.Menu.TombolrewardedPlayer();
        Assert.Equal(1, g.Saved(SavedKeys.Vehicle(1)));

        g.WatchAd();

        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(1)));
        Assert.Equal(1, g.Saved(SavedKeys.VehicleID));
        Assert.True(g.Menu.garagePanel!.ActiveSelf);
        Assert.True(g.T.Log.Contains(LogLevel.Information, "Rewarded ad granted"));
        // Closing the shown ad loads the next one at once.
        Assert.True(g.T.Log.Contains(LogLevel.Information, "Rewarded ad full screen content closed."));
        // Two in total: the ad just watched and its replacement.
        Assert.Equal(2, g.Ads.Loaded.Count);
    }

    [Fact]
    public void An_ad_closed_before_its_end_grants_nothing_and_the_next_reward_still_goes_to_it()
    {
        var g = new GarageFixture();
        g.Menu.NextCar();
        g.Menu.TombolrewardedPlayer();
        // Closing without a reward leaves the key at 1 and rewardedPlayer raised, so the request
        // is still pending when the button is pressed again.
        g.Ads.Showing!.Close();
        Assert.Equal(1, g.Saved(SavedKeys.Vehicle(1)));
        Assert.True(g.Menu.rewardedPlayer);

        g.Menu.TombolrewardedPlayer();
        g.WatchAd();
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(1)));
    }

    [Theory]
    [InlineData("V3")]
    [InlineData("V4")]
    [InlineData("Remix")]
    public void Two_horn_unlocks_in_a_row_each_unlock_their_own_set_with_their_own_caption(string first)
    {
        // Picks a second set that differs from the first: V3 and Remix are followed by V4, and V4
        // by Remix.
        string second = first == "V4" ? "Remix" : "V4";
        var g = new GarageFixture();
        g.Menu.NextCar();

        Press(g, first);
        g.WatchAd();
        AssertCaptionOnly(g, first);
        // The first unlock opened this dialog. Hiding it by hand makes the next caption check
        // prove that the second unlock opens it again.
        g.Menu.modalHorn!.SetActive(false);
        Press(g, second);
        g.WatchAd();

        AssertCaptionOnly(g, second);
        foreach (var set in new[] { "V3", "V4", "Remix" })
        {
            bool unlocked = set == first || set == second;
            // Horn unlocks are kept per vehicle. With vehicle 1 on display and V3 then V4 watched,
            // those two keys read 3 for vehicle 1 and Remix reads 1, while vehicle 0 keeps 1 for
            // every set.
            Assert.Equal(unlocked ? 3 : 1, g.Saved(HornKey(set, 1)));
            Assert.Equal(1, g.Saved(HornKey(set, 0)));
            // The button and the Active mark trade places on unlocking, so just one of the two can
            // be found for each set.
            Assert.Equal(!unlocked, g.T.World.Find("Button" + set) is not null);
            Assert.Equal(unlocked, g.T.World.Find(set + "Active") is not null);
        }
    }

    [Fact]
    public void A_character_reward_left_pending_comes_before_the_horn_reward_that_follows()
    {
        var g = new GarageFixture();
        // Two steps lead to character 2, a locked one, so that there is a reward to leave pending.
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();
        g.Menu.TombolrewardedCharacter();
        g.Ads.Showing!.Close();
        Assert.Equal(1, g.Saved(SavedKeys.Character(2)));

        // This ad is asked for by the horn button, yet the character is still owed its reward and
        // takes it: character 2 is unlocked and selected, the V3 key stays 1, and the home panel
        // opens instead of the horn dialog.
        g.Menu.TombolRewardedV3();
        g.WatchAd();

        Assert.Equal(3, g.Saved(SavedKeys.Character(2)));
        Assert.Equal(2, g.Saved(SavedKeys.CharacterID));
        Assert.Equal(1, g.Saved(SavedKeys.TeloletV3(0)));
        Assert.True(g.Menu.homePanel!.ActiveSelf);
        Assert.False(g.Menu.modalHorn!.ActiveSelf);

        // With the character paid out, the same press now reaches the horn. The key belongs to
        // vehicle 0 because this test never browses vehicles.
        g.Menu.TombolRewardedV3();
        g.WatchAd();
        Assert.Equal(3, g.Saved(SavedKeys.TeloletV3(0)));
        Assert.True(g.Menu.modalHorn.ActiveSelf);
    }

    [Fact]
    public void When_no_ad_could_load_the_notice_shows_nothing_unlocks_and_the_flag_stays()
    {
        var g = new GarageFixture(fill: false);
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();

        g.Menu.TombolrewardedCharacter();

        Assert.True(g.T.Log.Contains(LogLevel.Error, "Rewarded ad failed to load"));
        Assert.True(g.T.Log.Contains(LogLevel.Error, "Rewarded ad is not ready yet."));
        Assert.True(g.Menu.AdsNotReady!.ActiveSelf);
        // The request stays pending although no ad was shown, while the key at 1 and the saved
        // character at 0 show that nothing was granted.
        Assert.True(g.Menu.rewardedCharacter);
        Assert.Equal(1, g.Saved(SavedKeys.Character(2)));
        Assert.Equal(0, g.Saved(SavedKeys.CharacterID));
    }

    [Fact]
    public void Without_ads_the_horn_buttons_unlock_at_once_and_no_ad_call_is_made()
    {
        // Here setupAds: true stands for the mode without ads: locked items are offered as if
        // unlocked and the ad service is left alone.
        var g = new GarageFixture(setupAds: true);
        g.Menu.NextCar();
        g.Menu.TombolRewardedRemix();
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();

        Assert.Equal(3, g.Saved(SavedKeys.TeloletRemix(1)));
        Assert.False(g.Menu.modalHorn!.ActiveSelf);
        Assert.True(g.Menu.RemixActive!.ActiveSelf);
        Assert.False(g.Menu.ButtonRemix!.ActiveSelf);
        // Locked characters count as unlocked.
        Assert.True(g.Characters.SelectButton!.ActiveSelf);
        Assert.Equal(0, g.Ads.Calls);
    }

    private static void Press(GarageFixture g, string set)
    {
        switch (set)
        {
            case "V3": g.Menu.TombolRewardedV3(); break;
            case "V4": g.Menu.TombolRewardedV4(); break;
            default: g.Menu.TombolRewardedRemix(); break;
        }
    }

    /// <summary>
    /// Must pair names and sets as Press does, with any other name meaning Remix in both; otherwise
    /// a test would press one set's button and read another's key.
    /// </summary>
    private static string HornKey(string set, int vehicle) => set switch
    {
        "V3" => SavedKeys.TeloletV3(vehicle),
        "V4" => SavedKeys.TeloletV4(vehicle),
        _ => SavedKeys.TeloletRemix(vehicle),
    };

    /// <summary>
    /// Comparing each caption with the set name also catches one left showing by an earlier unlock,
    /// not just a missing one.
    /// </summary>
    private static void AssertCaptionOnly(GarageFixture g, string set)
    {
        Assert.True(g.Menu.modalHorn!.ActiveSelf);
        Assert.Equal(set == "V3", g.Menu.TextV3!.ActiveSelf);
        Assert.Equal(set == "V4", g.Menu.TextV4!.ActiveSelf);
        Assert.Equal(set == "Remix", g.Menu.TextRemix!.ActiveSelf);
    }
}
