using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Characters;

/// <summary>
/// The seated driver's hands in the play scene, steered by each of the controls: where each hand
/// goal stands round the wheel, as a clock angle in degrees (0 at the top, 90 at three o'clock,
/// seen from the seat), whatever turned the wheel.
/// </summary>
public sealed class HandsOnTheWheelTests
{
    public enum Control
    {
        None,
        OnScreenWheel,
        Arrow,
        Key,
        Stick,
        Tilt,
    }

    public static TheoryData<string, Control, float, float, float> Steering => new()
    {
        // scheme, control, how far (wheel degrees, arrow or key side, stick or tilt), left hand, right hand
        { ControllerValues.Steer, Control.None, 0f, -60f, 60f },
        // Full right lock: the left hand has pushed over the top and rides the rim's bottom, the right waits at half past ten.
        { ControllerValues.Steer, Control.OnScreenWheel, 540f, -170f, -45f },
        // Half a lock left on the on-screen wheel: the left hand waits at half past one, the right slides down past four.
        { ControllerValues.Steer, Control.OnScreenWheel, -270f, 45f, 124.5f },
        { ControllerValues.Arrow, Control.Arrow, 1f, -170f, -45f },
        { ControllerValues.Arrow, Control.Arrow, -1f, 45f, 170f },
        { ControllerValues.Steer, Control.Key, 1f, -170f, -45f },
        { ControllerValues.Arrow, Control.Stick, -1f, 45f, 170f },
        { ControllerValues.Tilt, Control.Tilt, 0.5f, -124.5f, -45f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void The_hands_go_round_the_wheel_with_every_control(string scheme, Control control, float amount, float left, float right)
    {
        var run = new PlayRun(controller: scheme);
        Steer(run, control, amount);
        run.T.Seconds(2f);

        var driver = run.Bus.GetComponentInChildren<DriverManager>()!;
        var animator = driver.animator!;
        var wheelFrame = run.Bus.Transform.FindDeep("HandPoses")!;
        Assert.Equal(left, ClockAngle(wheelFrame, animator.GetIKPosition(AvatarIKGoal.LeftHand)), 1.5f);
        Assert.Equal(right, ClockAngle(wheelFrame, animator.GetIKPosition(AvatarIKGoal.RightHand)), 1.5f);
    }

    private static void Steer(PlayRun run, Control control, float amount)
    {
        var input = run.T.Input;
        switch (control)
        {
            case Control.OnScreenWheel:
                run.Hold(0f, 0f, amount);
                break;
            case Control.Arrow:
                run.T.World.FindAll<DrivingPedal>(includeInactive: true)
                    .First(p => p.Kind == PedalKind.Steer && p.Amount == amount).Press();
                break;
            case Control.Key:
                input.SetKey(amount > 0f ? Key.D : Key.A, true);
                break;
            case Control.Stick:
                input.SetAxis(PadAxis.LeftX, amount);
                break;
            case Control.Tilt:
                input.Acceleration = new Vector3(amount, -0.8f, 0f);
                break;
        }
    }

    /// <summary>Degrees round the wheel's column from its top, clockwise as the driver sees it.</summary>
    private static float ClockAngle(Transform wheel, Vector3 world)
    {
        var local = wheel.InverseTransformPoint(world);
        return MathF.Atan2(local.X, local.Y) * Rotations.Rad2Deg;
    }
}
