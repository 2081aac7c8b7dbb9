/*
 * Checks how the saved controller setting becomes a steering scheme, and which on-screen controls
 * the play screen then shows. The first test calls the parser directly; the second stores the
 * setting in a world before adding the component that switches the two control objects on or off.
 */
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Controls;

public sealed class SteeringSchemeTests
{
    /// <summary>
    /// Matching is exact, so a different case or a trailing space counts as unknown, and unknown
    /// values fall back to the wheel.
    /// </summary>
    [Theory]
    [InlineData("Steer", SteeringScheme.Wheel)]
    [InlineData("Arrow", SteeringScheme.Arrows)]
    [InlineData("Tilt", SteeringScheme.Tilt)]
    [InlineData("", SteeringScheme.Wheel)]
    [InlineData("arrow", SteeringScheme.Wheel)]
    [InlineData("Tilt ", SteeringScheme.Wheel)]
    [InlineData("Joystick", SteeringScheme.Wheel)]
    public void Saved_value_selects_the_scheme(string saved, SteeringScheme expected) =>
        Assert.Equal(expected, SteeringSchemes.FromSaved(saved));

    [Theory]
    [InlineData("Steer", true, false)]
    [InlineData("Arrow", false, true)]
    [InlineData("Tilt", false, false)]
    [InlineData("Wheel", true, false)]
    [InlineData(null, true, false)]
    public void Play_screen_shows_the_controls_of_the_scheme(string? saved, bool wheelShown, bool arrowsShown)
    {
        var t = new TestWorld();
        // A null row leaves the key unwritten, which covers a player who has never chosen a
        // scheme.
        if (saved is not null)
        {
            t.World.Store.SetString(SavedKeys.Controller, saved);
        }
        var wheel = t.Object("SteeringWheel");
        var arrows = t.Object("Arrows");
        t.Add<ControllerManager>("Controls", c =>
        {
            c.SteeringWheel = wheel;
            c.Arrows = arrows;
        });

        // No frame runs before these checks, so the controls must be switched while the component
        // is being added. Tilt needs neither object and hides both.
        Assert.Equal(wheelShown, wheel.ActiveSelf);
        Assert.Equal(arrowsShown, arrows.ActiveSelf);
    }
}
