/*
 * Drives the vehicle side of the garage menu through a GarageFixture and checks the model, number
 * and buttons on display and the keys that are saved. The menu's VehicleID is the vehicle being
 * browsed, while the saved key of that name is the vehicle selected, and several tests rely on the
 * two being different. Unlocks are read from the store, where 3 means unlocked, so a test that
 * needs one writes it before browsing. Where models are checked, a frame is run after each step to
 * let the old model go.
 */
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

/// <summary>Browsing the garage's vehicles: arrows, Select or Buy, reverting, selecting.</summary>
public sealed class VehicleBrowsingTests
{
    [Theory]
    // vehicles, presses of next (negative: previous), vehicle shown, previous arrow, next arrow
    [InlineData(3, 0, 0, false, true)]
    [InlineData(3, 1, 1, true, true)]
    [InlineData(3, 2, 2, true, false)]
    [InlineData(3, 5, 2, true, false)] // past the last: nothing more happens
    [InlineData(3, -1, 0, false, true)] // before the first: nothing happens
    [InlineData(2, 1, 1, true, false)] // two vehicles: the way back stays open at the second
    [InlineData(1, 0, 0, false, false)] // a single vehicle: nowhere to go either way
    [InlineData(1, 1, 0, false, false)]
    public void Arrows_show_where_there_is_a_vehicle_to_go_to(int vehicles, int presses, int shown, bool previous, bool next)
    {
        var g = new GarageFixture(vehicles);
        // The sign gives the direction and the absolute value the number of presses: -1 is one
        // PrevCar, and 0 skips the loop to check the opening state.
        for (int i = 0; i < Math.Abs(presses); i++)
        {
            if (presses > 0)
            {
                g.Menu.NextCar();
            }
            else
            {
                g.Menu.PrevCar();
            }
            g.T.Frames(1);
        }
        Assert.Equal(shown, g.Menu.VehicleID);
        Assert.Equal("Vehicle model " + shown, g.Shown);
        // The label shows the index as it is, counted from zero; the invariant culture keeps the
        // expected digits independent of the machine's settings.
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Menu.CarNumber!.Content);
        Assert.Equal(previous, g.Menu.PrefButton!.ActiveSelf);
        Assert.Equal(next, g.Menu.NextButton!.ActiveSelf);
        // The models browsed past are gone.
        for (int i = 0; i < vehicles; i++)
        {
            // Just one model may be left: with three vehicles and five presses, model 2 is found
            // and models 0 and 1 are not.
            Assert.Equal(i == shown, g.T.World.Find("Vehicle model " + i) is not null);
        }
    }

    [Fact]
    public void On_the_last_vehicle_next_leaves_the_model_and_the_buttons_as_they_are()
    {
        var g = new GarageFixture(2);
        g.Menu.NextCar();
        g.T.Frames(1);
        var model = g.Menu.player;
        // Browsing shows one of these buttons and hides the other. With both forced on, any
        // refresh made by the refused press would turn one off and be noticed.
        g.Menu.SelectButton!.SetActive(true);
        g.Menu.BuyButton!.SetActive(true);

        g.Menu.NextCar();
        g.T.Frames(1);

        // The same reference, not destroyed, rules out that the press rebuilt an identical model.
        Assert.Same(model, g.Menu.player);
        Assert.False(model!.Destroyed);
        Assert.True(g.Menu.SelectButton.ActiveSelf);
        Assert.True(g.Menu.BuyButton.ActiveSelf);
    }

    [Theory]
    // key written before browsing to vehicle 1, Select showing, Buy showing
    [InlineData(null, false, true)]
    [InlineData("Vehicle1", true, false)]
    [InlineData("VehicleDR1", true, false)]
    public void A_locked_vehicle_shows_buy_and_an_unlocked_one_select(string? unlockKey, bool select, bool buy)
    {
        var g = new GarageFixture();
        if (unlockKey is not null)
        {
            // Has to be written before NextCar, which picks the button from the store. A 3 under
            // either of the two keys is enough for Select.
            g.Store.SetInt(unlockKey, 3);
        }
        g.Menu.NextCar();
        Assert.Equal(select, g.Menu.SelectButton!.ActiveSelf);
        Assert.Equal(buy, g.Menu.BuyButton!.ActiveSelf);
    }

    [Fact]
    public void NoSelectCar_ignores_the_browsing_only_mark()
    {
        var g = new GarageFixture();
        // Vehicle 1 is the saved selection but is unlocked under its VehicleDR key alone, so
        // browsing and reverting come to different answers about it.
        g.Store.SetInt(SavedKeys.VehicleID, 1);
        g.Store.SetInt(SavedKeys.VehicleDR(1), 3);
        g.Menu.NextCar();
        Assert.True(g.Menu.SelectButton!.ActiveSelf);

        g.Menu.NoSelectCar();

        // The browsed and the saved index are both 1, so reverting moves nothing; the change from
        // Select to Buy comes purely from the unlock check, which here does not count VehicleDR.
        Assert.Equal(1, g.Menu.VehicleID);
        Assert.False(g.Menu.SelectButton.ActiveSelf);
        Assert.True(g.Menu.BuyButton!.ActiveSelf);
    }

    [Fact]
    public void NoSelectCar_restores_the_saved_index_and_buttons_but_leaves_the_browsed_model()
    {
        var g = new GarageFixture();
        // Two steps lead to vehicle 2, which is locked, while the saved selection remains 0.
        g.Menu.NextCar();
        g.Menu.NextCar();
        g.T.Frames(1);
        Assert.True(g.Menu.BuyButton!.ActiveSelf);

        g.Menu.NoSelectCar();
        g.T.Frames(1);

        Assert.Equal(0, g.Menu.VehicleID);
        Assert.True(g.Menu.SelectButton!.ActiveSelf);
        Assert.False(g.Menu.BuyButton.ActiveSelf);
        Assert.False(g.Menu.PrefButton!.ActiveSelf);
        Assert.True(g.Menu.NextButton!.ActiveSelf);
        // The model and its number are not part of the revert: they still show 2 although
        // VehicleID is back at 0 and the buttons describe vehicle 0.
        Assert.Equal("Vehicle model 2", g.Shown);
        Assert.Equal("2", g.Menu.CarNumber!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Selecting_saves_the_vehicle_and_writes_its_unlock_even_when_no_ads_made_it_selectable(bool setupAds)
    {
        var g = new GarageFixture(setupAds: setupAds);
        g.Menu.NextCar();
        Assert.Equal(setupAds, g.Menu.SelectButton!.ActiveSelf);
        // Being offered Select does not unlock anything by itself: in both cases the key still
        // reads 1 until SelectCar writes 3.
        Assert.Equal(1, g.Saved(SavedKeys.Vehicle(1)));

        // Called directly, so with setupAds false it runs while its button is hidden. It saves the
        // selection and the unlock all the same, which means that the button's visibility is what
        // holds a player back.
        g.Menu.SelectCar();

        Assert.Equal(1, g.Saved(SavedKeys.VehicleID));
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(1)));
        Assert.True(g.Menu.garagePanel!.ActiveSelf);
        Assert.False(g.Menu.homePanel!.ActiveSelf);
    }

    [Fact]
    public void Buying_unlocks_the_vehicle_on_display_without_an_ad()
    {
        var g = new GarageFixture();
        g.Menu.NextCar();
        g.Menu.NextCar();
        g.Menu.BuyCar();
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(2)));
        // Buying does not select: the saved vehicle remains 0 until SelectCar is called.
        Assert.Equal(0, g.Saved(SavedKeys.VehicleID));
        Assert.Null(g.Ads.Showing);
    }

    [Theory]
    [InlineData(nameof(MenuManager.KontrolSteer), "Steer")]
    [InlineData(nameof(MenuManager.KontrolArrow), "Arrow")]
    [InlineData(nameof(MenuManager.KontrolTilt), "Tilt")]
    public void Steering_buttons_write_the_scheme(string button, string saved)
    {
        var g = new GarageFixture();
        // GetMethod without flags finds public methods only, and null passes no arguments, so the
        // steering handlers must stay public and without parameters.
        typeof(MenuManager).GetMethod(button)!.Invoke(g.Menu, null);
        Assert.Equal(saved, g.Store.GetString(SavedKeys.Controller));
    }
}
