using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Characters;

/// <summary>Getting back in, in the play scene: only at the front door, and the driving controls half a second later.</summary>
public sealed class BoardingTests
{
    /// <summary>The bus's button bar and its driver, got out by the leave button and standing at the exit point.</summary>
    private static (PlayRun Run, ButtonManager Buttons, DriverManager Driver) OutOfTheBus()
    {
        var run = new PlayRun();
        run.T.Seconds(0.5f);
        var buttons = run.T.World.FindFirst<ButtonManager>()!;
        buttons.TombolWalk();
        run.T.Seconds(0.5f);
        return (run, buttons, buttons.driverManager!);
    }

    [Theory]
    // metres out from the exit point away from the bus's left side, and along the bus towards its front
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0.6f, true)]
    [InlineData(0f, -0.9f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(0f, -2.5f, false)]
    [InlineData(0f, -6f, false)]
    [InlineData(0f, 4f, false)]
    // Past the bus's other side, opposite the door.
    [InlineData(-3.9f, 0f, false)]
    public void The_board_button_and_the_F_key_work_only_by_the_front_door(float outward, float along, bool atTheDoor)
    {
        var (run, buttons, driver) = OutOfTheBus();
        var bus = run.Bus.Transform;
        var exit = driver.PersonPoint!.Position;
        var at = exit - (bus.Right * outward) + (bus.Forward * along);
        driver.personRigidbody!.Position = at;
        driver.Transform.Position = at;
        run.T.Seconds(0.5f);

        Assert.Equal(atTheDoor, buttons.tombolNaikMotor!.ActiveInHierarchy);
        run.T.Input.SetKey(Key.F, true);
        run.T.Frames(2);
        run.T.Input.SetKey(Key.F, false);
        run.T.Frames(2);
        Assert.Equal(atTheDoor, driver.Driving);
    }

    [Theory]
    [InlineData(0.42f, false)]
    [InlineData(0.58f, true)]
    public void The_driving_controls_come_back_half_a_second_after_boarding(float seconds, bool shown)
    {
        var (run, buttons, driver) = OutOfTheBus();
        Assert.False(buttons.ControlMotor!.ActiveSelf);

        buttons.TombolRide();
        run.T.Seconds(seconds);

        Assert.True(driver.Driving);
        Assert.Equal(shown, buttons.ControlMotor.ActiveSelf);
        Assert.False(buttons.ControlPlayer!.ActiveSelf);
    }
}
