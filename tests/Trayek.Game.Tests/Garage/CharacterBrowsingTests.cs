/*
 * Checks the character selector of the garage through GarageFixture, whose driver templates are
 * numbered from 0. NextCharacter moves the choice on, SelectCharacter saves it and opens the home
 * panel, and TombolCharacter goes back to the saved one. CharacterManager and MenuManager each
 * hold a CharacterID, and the browsing test expects both to agree.
 */
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

/// <summary>The driver choice: the "Driver/" templates in order, locked ones behind an ad, reverting to the saved one.</summary>
public sealed class CharacterBrowsingTests
{
    [Theory]
    // presses of next, character shown, Select showing, previous arrow, next arrow
    [InlineData(0, 0, true, false, true)]
    [InlineData(1, 1, true, true, true)] // characters 0 and 1 start unlocked
    [InlineData(2, 2, false, true, true)]
    [InlineData(5, 5, false, true, false)]
    [InlineData(9, 5, false, true, false)]
    public void Browsing_walks_the_driver_folder_in_order(int presses, int shown, bool select, bool previous, bool next)
    {
        // Six drivers have the indices 0 to 5, so nine presses stop at 5 instead of wrapping round
        // or running past the end.
        var g = new GarageFixture(drivers: 6);
        for (int i = 0; i < presses; i++)
        {
            g.Characters.NextCharacter();
        }
        g.T.Frames(1);
        Assert.Equal(shown, g.Characters.CharacterID);
        Assert.Equal(shown, g.Menu.CharacterID);
        Assert.Equal("Driver model " + shown, g.Characters.character!.Name);
        // Once another driver is shown, the first model must be gone from the world; for driver 0
        // itself the check is skipped by passing null.
        Assert.Null(shown == 0 ? null : g.T.World.Find("Driver model 0"));
        Assert.Equal(select, g.Characters.SelectButton!.ActiveSelf);
        Assert.Equal(!select, g.Characters.BuyButton!.ActiveSelf);
        Assert.Equal(previous, g.Characters.PrefButton!.ActiveSelf);
        Assert.Equal(next, g.Characters.NextButton!.ActiveSelf);
    }

    [Fact]
    public void Selecting_saves_the_driver_and_goes_home_and_the_character_tab_reverts_to_it()
    {
        var g = new GarageFixture();
        g.Characters.NextCharacter();
        g.Characters.SelectCharacter();
        Assert.Equal(1, g.Saved(SavedKeys.CharacterID));
        Assert.True(g.Menu.homePanel!.ActiveSelf);

        // Two more presses lead from the saved driver 1 to the locked driver 3, so going back to 1
        // is a visible change.
        g.Characters.NextCharacter();
        g.Characters.NextCharacter();
        g.Menu.TombolCharacter();
        g.T.Frames(1);

        Assert.Equal(1, g.Characters.CharacterID);
        Assert.Equal("Driver model 1", g.Characters.character!.Name);
        Assert.True(g.Characters.SelectButton!.ActiveSelf);
        Assert.True(g.Menu.characterPanel!.ActiveSelf);
        Assert.False(g.Menu.homePanel.ActiveSelf);
    }
}
