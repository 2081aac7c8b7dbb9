/*
 * Shows a house interstitial and sends one pointer press and release either to its picture or to
 * its close button, then compares the events raised. Handlers are attached between load and show,
 * because the showing itself raises the paid event.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Game.Tests.Ads;

/// <summary>The full-screen house ads' paid and click events.</summary>
public sealed class FullScreenAdEventTests
{
    [Theory]
    // where the pointer presses, whether the ad hears a click, whether it closes
    [InlineData("picture", true, false)]
    [InlineData("close", false, true)]
    public void A_press_on_the_picture_is_a_click_and_the_close_button_only_closes(string where, bool clicked, bool closed)
    {
        var t = new TestWorld();
        UiFactory.EnsureEventSystem(t.World);
        var ads = new HouseAdNetwork(t.World, 1.0) { LoadDelay = 0f };
        IFullScreenAd? ad = null;
        ads.Load(AdFormat.Interstitial, (a, _) => ad = a);
        t.Frames(2);
        // A list and a counter are used instead of flags, so an event raised twice fails the test.
        var paid = new List<(long, string)>();
        int clicks = 0;
        bool wasClosed = false;
        ad!.Paid += (v, c) => paid.Add((v, c));
        ad.Clicked += () => clicks++;
        ad.Closed += () => wasClosed = true;
        ad.Show();
        t.Frames(2);
        // The button can only be found once the ad is on screen, so its position is read after the
        // show and two frames.
        var target = where == "close"
            ? t.World.Find(HouseAdScreen.CloseButtonName)!.GetComponent<RectTransform>()!.ScreenPosition
            : new Vector2(640f, 200f);

        t.Input.SetPointer(0, target, true);
        t.Frames(1);
        t.Input.SetPointer(0, target, false);
        t.Frames(2);

        // Payment comes from the showing, so both cases expect exactly one entry, with the amount
        // 0.
        Assert.Equal([(0L, HouseAdNetwork.Currency)], paid);
        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(closed, wasClosed);
    }
}
