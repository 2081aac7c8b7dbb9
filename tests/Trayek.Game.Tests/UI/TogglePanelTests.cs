/*
 * Covers the button that opens and closes a drop-down panel: each press inverts the panel object's
 * own active flag, and a missing panel gives a warning instead of an exception.
 */
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class TogglePanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_press_flips_the_panel_from_its_own_state(bool startsOpen)
    {
        var t = new TestWorld();
        var parent = t.Object("Dropdown");
        var panel = t.Object("Panel", parent.Transform);
        panel.SetActive(startsOpen);
        var toggle = t.Add<TogglePanel>("Button", p => p.dropDownPanelObj = panel);

        toggle.Button_ToggleDropDownPanel();
        Assert.Equal(!startsOpen, panel.ActiveSelf);

        // Its own flag counts, not whether it shows: a hidden parent does not stop the toggle.
        parent.SetActive(false);
        // The second press must restore the starting state. Reading the visible state under the
        // hidden parent would give false for either start.
        toggle.Button_ToggleDropDownPanel();
        Assert.Equal(startsOpen, panel.ActiveSelf);
    }

    [Fact]
    public void Without_a_panel_the_press_is_logged_and_nothing_breaks()
    {
        var t = new TestWorld();
        // The empty set-up leaves dropDownPanelObj null.
        var toggle = t.Add<TogglePanel>("Button", _ => { });
        toggle.Button_ToggleDropDownPanel();
        Assert.True(t.Log.Contains(Trayek.Engine.LogLevel.Warning, "no panel"));
    }
}
