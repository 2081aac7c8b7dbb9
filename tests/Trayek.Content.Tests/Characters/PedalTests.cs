/*
 * Presses an on-screen pedal in a full play run and checks what follows in the cabin: the hinge's
 * tilt and the place of the driver's right foot. The hinges' rest rotations are taken first, then
 * the pedal is pressed and a second of play runs, and the angles are measured against that rest.
 */
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Characters;

/// <summary>The cabin's pedals under the seated driver, pressed through the on-screen pedals.</summary>
public sealed class PedalTests
{
    [Theory]
    // pressed; how far the accelerator and the brake tip (degrees); the pedal the right foot rests on
    [InlineData(null, 0f, 0f, "Accelerator")]
    [InlineData(PedalKind.Throttle, 18f, 0f, "Accelerator")]
    [InlineData(PedalKind.Brake, 0f, 18f, "Brake")]
    public void The_pressed_pedal_tips_and_the_right_foot_rests_on_it(PedalKind? pressed, float accelerator, float brake, string footOn)
    {
        var run = new PlayRun();
        var bus = run.Bus.Transform;
        var hinges = (Accelerator: bus.Find("Accelerator")!, Brake: bus.Find("Brake")!);
        // Taken before the press, because the expected angles are turns away from this pose and
        // not absolute rotations.
        var rest = (Accelerator: hinges.Accelerator.LocalRotation, Brake: hinges.Brake.LocalRotation);
        // A null row presses nothing and covers the idle case, with both hinges at 0 degrees and
        // the foot over the accelerator.
        if (pressed is { } kind)
        {
            // Inactive pedals are searched too, and First throws if none of this kind has a
            // positive amount.
            run.T.World.FindAll<DrivingPedal>(includeInactive: true).First(p => p.Kind == kind && p.Amount > 0f).Press();
        }
        run.T.Seconds(1f);

        Assert.Equal(accelerator, Rotations.Angle(rest.Accelerator, hinges.Accelerator.LocalRotation), 0.5f);
        Assert.Equal(brake, Rotations.Angle(rest.Brake, hinges.Brake.LocalRotation), 0.5f);
        var driver = run.Bus.GetComponentInChildren<DriverManager>()!;
        var ankle = driver.animator!.GetBoneTransform(HumanBodyBones.RightFoot)!.Position;
        // The target is a transform named after the pedal, such as "Brake Foot", looked up at any
        // depth under the bus.
        var on = bus.FindDeep(footOn + " Foot")!.Position;
        float off = System.Numerics.Vector3.Distance(ankle, on);
        Assert.True(off < 0.03f, $"the right ankle is {off:0.000} m from its place on the {footOn}");
    }
}
