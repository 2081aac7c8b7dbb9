/*
 * Runs the app-open, interstitial and consent components in a test world and checks what they
 * show, load and log. The two ad tests use a fake network that lists each load, so index 0 is the
 * first ad and index 1 its replacement. The consent test uses the house network, because it
 * presses a button on the form that network draws.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Services;
using Trayek.Game.Services.House;
using Trayek.Game.Tests.Garage;

namespace Trayek.Game.Tests.Ads;

/// <summary>The app-open ad's expiry and return to the foreground, the interstitial's reload, the consent form.</summary>
public sealed class AdPlacementTests
{
    [Theory]
    // hours since the ad loaded when the app comes back, whether it shows
    [InlineData(0.5, true)]
    [InlineData(3.9, true)]
    [InlineData(4.1, false)]
    [InlineData(30, false)]
    public void Coming_back_to_the_foreground_shows_the_app_open_ad_only_within_four_hours(double hours, bool shown)
    {
        var t = new TestWorld();
        var ads = new FakeAdNetwork();
        AdNetwork.Use(t.World, ads);
        var now = new DateTime(2026, 12, 25, 3, 0, 0, DateTimeKind.Utc);
        // The component reads the time through this lambda, which captures the local variable, so
        // moving `now` later ages the ad already loaded.
        var appOpen = t.Add<AppOpen>("AdServices", a => a.Now = () => now);
        var focus = AppFocus.Of(t.World);
        focus.Report(true);
        t.Frames(1);
        Assert.Single(ads.Loaded);

        now = now.AddHours(hours);
        // Leaving and returning are both reported, since the ad belongs to a return to the
        // foreground. No frame runs before the checks, so the showing has to happen inside the
        // report itself.
        focus.Report(false);
        focus.Report(true);

        Assert.Equal(shown, ads.Loaded[0].IsShowing);
        Assert.True(t.Log.Contains(LogLevel.Information, "App State changed to : Foreground"));
        Assert.Equal(!shown, t.Log.Contains(LogLevel.Information, "App open ad is not ready yet."));
        if (shown)
        {
            ads.Loaded[0].Close();
            // Closed: the next one loads at once.
            Assert.Equal(2, ads.Loaded.Count);
            Assert.True(ads.Loaded[1].CanShowAd());
        }
    }

    [Fact]
    public void The_interstitial_shows_once_and_closing_it_loads_the_next()
    {
        var t = new TestWorld();
        var ads = new FakeAdNetwork();
        AdNetwork.Use(t.World, ads);
        var interstitial = t.Add<Interstitial>("AdServices", _ => { });
        t.Frames(1);

        interstitial.ShowAd();
        // The first call used up the only loaded ad, so this one has nothing to show and logs the
        // error.
        interstitial.ShowAd();

        Assert.True(ads.Loaded[0].IsShowing);
        Assert.True(t.Log.Contains(LogLevel.Error, "Interstitial ad is not ready yet."));
        ads.Loaded[0].Close();
        Assert.Equal(2, ads.Loaded.Count);
        Assert.True(t.Log.Contains(LogLevel.Information, "Interstitial ad full screen content closed."));
    }

    [Fact]
    public void The_consent_form_shows_on_the_first_run_only_and_keeps_the_answer()
    {
        var t = new TestWorld();
        AdNetwork.Use(t.World, new HouseAdNetwork(t.World, 1.0));
        t.Add<ConsentManager>("Consent", _ => { });
        t.Frames(3);
        Assert.NotNull(t.World.Find(HouseConsentForm.ObjectName));
        var decline = t.World.Find("ConsentDecline")!.GetComponent<Engine.UI.Button>()!;
        decline.OnClick.Invoke(t.Log);
        t.Frames(3);
        Assert.Null(t.World.Find(HouseConsentForm.ObjectName));
        // The answer lives in the world's store, not in the form, which is why a second manager in
        // the same world can stand in for the next run.
        Assert.Equal("0", t.World.Store.GetString(HouseConsentForm.AnswerKey));

        // The next run with the same store: answered, so no form.
        t.Add<ConsentManager>("Consent again", _ => { });
        t.Frames(3);
        Assert.Null(t.World.Find(HouseConsentForm.ObjectName));
    }
}
