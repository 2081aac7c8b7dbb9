/*
 * Checks what a garage visit does to the saved keys. LastRun fills the store as an earlier run
 * might have left it, and GarageFixture opens the first visit, which resets it. A second
 * OpenGarage in the same world stands for a later visit and must keep what was won in between. In
 * the lock keys 3 means unlocked and 1 means locked. The last theory covers the key combination
 * that empties the store.
 */
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

/// <summary>The first garage visit of each run locks everything again; later visits in the run leave the keys alone.</summary>
public sealed class GarageResetTests
{
    private static void LastRun(KeyValueStore store)
    {
        store.SetInt(SavedKeys.VehicleID, 2);
        store.SetInt(SavedKeys.Vehicle(1), 3);
        // Vehicle 12 here and character 17 below lie outside the ranges that the reset covers, so
        // they show where it stops.
        store.SetInt(SavedKeys.Vehicle(12), 3);
        store.SetInt(SavedKeys.TeloletV3(1), 3);
        store.SetInt(SavedKeys.TeloletRemix(0), 3);
        store.SetString(SavedKeys.Livery(0), "/home/p/bus.png");
        store.SetString(SavedKeys.Livery(2), "/home/p/coach.png");
        store.SetInt(SavedKeys.CharacterID, 4);
        store.SetInt(SavedKeys.Character(4), 3);
        store.SetInt(SavedKeys.Character(17), 3);
        store.SetString(SavedKeys.RimsColor(1), "#FF0000");
        store.SetFloat(SavedKeys.CamberFrontPrefix + "1", 2.5f);
    }

    [Fact]
    public void The_first_visit_locks_the_last_run_s_unlocks_and_keeps_rims_and_tuning()
    {
        var g = new GarageFixture(before: LastRun);

        Assert.Equal(0, g.Saved(SavedKeys.VehicleID));
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(0)));
        for (int i = 1; i <= 10; i++)
        {
            Assert.Equal(1, g.Saved(SavedKeys.Vehicle(i)));
        }
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(12))); // beyond the fixed eleven keys
        // The reset writes the vehicle keys 0 to 10 and must not create one for 11.
        Assert.False(g.Store.HasKey(SavedKeys.Vehicle(11)));
        // Horn and livery keys are reset for the vehicles that exist, three in this fixture, so
        // index 3 must have no key.
        for (int v = 0; v < 3; v++)
        {
            Assert.Equal(1, g.Saved(SavedKeys.TeloletV3(v)));
            Assert.Equal(1, g.Saved(SavedKeys.TeloletV4(v)));
            Assert.Equal(1, g.Saved(SavedKeys.TeloletRemix(v)));
            Assert.False(g.Store.HasKey(SavedKeys.Livery(v)));
        }
        Assert.False(g.Store.HasKey(SavedKeys.TeloletV3(3)));
        Assert.Equal(0, g.Saved(SavedKeys.CharacterID));
        Assert.Equal(3, g.Saved(SavedKeys.Character(0)));
        Assert.Equal(3, g.Saved(SavedKeys.Character(1)));
        // Characters 0 and 1 are open from the start and 2 to 15 are locked again, sixteen keys in
        // all; the unlocked 4 from the last run is among them.
        for (int i = 2; i <= 15; i++)
        {
            Assert.Equal(1, g.Saved(SavedKeys.Character(i)));
        }
        Assert.Equal(3, g.Saved(SavedKeys.Character(17)));
        Assert.Equal("#FF0000", g.Store.GetString(SavedKeys.RimsColor(1)));
        Assert.Equal(2.5f, g.Store.GetFloat(SavedKeys.CamberFrontPrefix + "1"));
        // The saved vehicle 2 was reset before a model was chosen, so vehicle 0 is shown and there
        // is nothing before it to go back to.
        Assert.Equal("Vehicle model 0", g.Shown);
        Assert.False(g.Menu.PrefButton!.ActiveSelf);
    }

    [Fact]
    public void A_second_visit_in_the_same_run_keeps_what_was_unlocked_and_selected()
    {
        var g = new GarageFixture();
        // Two presses lead to the locked vehicle 2, and watching its ad unlocks and selects it.
        // Three presses then do the same for character 3.
        g.Menu.NextCar();
        g.Menu.NextCar();
        g.Menu.TombolrewardedPlayer();
        g.WatchAd();
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();
        g.Menu.TombolrewardedCharacter();
        g.T.Frames(40); // the next ad loads after its delay
        g.WatchAd();
        // The old garage has to go, with a frame to carry that out, before the next visit puts up
        // a new controller in the same world. The store and the memory of the first visit remain.
        g.T.World.Destroy(g.Menu.GameObject);
        g.T.Frames(1);

        g.OpenGarage();

        Assert.Equal(2, g.Saved(SavedKeys.VehicleID));
        Assert.Equal(3, g.Saved(SavedKeys.Vehicle(2)));
        Assert.Equal(3, g.Saved(SavedKeys.CharacterID));
        Assert.Equal(3, g.Saved(SavedKeys.Character(3)));
        Assert.Equal("Vehicle model 2", g.Shown);
        Assert.Equal(3, g.Characters.CharacterID);
        Assert.Equal(3, g.Menu.CharacterID);
    }

    [Theory]
    // keys held with H, whether the store is erased
    [InlineData(new[] { Key.LeftControl, Key.LeftShift }, true)]
    [InlineData(new[] { Key.RightControl, Key.RightShift }, true)]
    [InlineData(new Key[0], false)]
    [InlineData(new[] { Key.LeftShift }, false)]
    [InlineData(new[] { Key.LeftControl }, false)]
    public void Only_ctrl_shift_h_erases_every_saved_key(Key[] held, bool erased)
    {
        var g = new GarageFixture();
        // Gives the store a key that the garage reset does not write, to show that everything goes
        // and not only the garage's own keys.
        g.Store.SetString(SavedKeys.Username, "budi");
        foreach (var key in held)
        {
            // The modifiers go down one frame before H, so they are already held when H is
            // pressed.
            g.T.Input.SetKey(key, true);
        }
        g.T.Frames(1);
        g.T.Input.SetKey(Key.H, true);
        g.T.Frames(1);

        // An erased store must be completely empty, so nothing may be written back in the same
        // frame.
        Assert.Equal(erased, g.Store.Count == 0);
        Assert.Equal(!erased, g.Store.HasKey(SavedKeys.Username));
    }
}
