using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Characters;

/// <summary>The driver's fingers in the play scene: wrapped round the rim while the hand holds it, open while it travels, relaxed on foot.</summary>
public sealed class FingerGripTests
{
    /// <summary>How far a hand's fingertips bend from the line of its palm, in degrees.</summary>
    private static float Bend(Transform root, string side)
    {
        var hand = root.FindDeep(side + "Hand")!;
        var tip = root.FindDeep(side + "FingersDistal")!;
        var palmLine = Vector3.Transform(-Vector3.UnitY, hand.Rotation);
        var tipLine = Vector3.Transform(-Vector3.UnitY, tip.Rotation);
        return MathF.Acos(Math.Clamp(Vector3.Dot(palmLine, tipLine), -1f, 1f)) * Rotations.Rad2Deg;
    }

    [Theory]
    // on-screen wheel angle (degrees), seated; how far the left and right fingers bend
    [InlineData(0f, true, 102f, 102f)]
    // A quarter of a turn right: the right hand has let go and travels over the top with its fingers open.
    [InlineData(122f, true, 102f, 10f)]
    [InlineData(0f, false, 42f, 42f)]
    public void The_fingers_hold_the_rim_open_to_travel_and_hang_relaxed_on_foot(float wheel, bool seated, float left, float right)
    {
        var run = new PlayRun();
        run.T.Seconds(0.5f);
        var driver = run.Bus.GetComponentInChildren<DriverManager>()!;
        if (seated)
        {
            run.Hold(0f, 0f, wheel);
        }
        else
        {
            run.T.World.FindFirst<ButtonManager>()!.TombolWalk();
        }
        run.T.Seconds(1.5f);

        var model = driver.Character!.Transform;
        Assert.Equal(left, Bend(model, "Left"), 8f);
        Assert.Equal(right, Bend(model, "Right"), 8f);
    }

    [Fact]
    public void Holding_the_wheel_straight_each_fingertip_lies_against_the_rim()
    {
        var run = new PlayRun();
        run.T.Seconds(1.5f);
        var model = run.Bus.GetComponentInChildren<DriverManager>()!.Character!.Transform;
        var wheel = run.Bus.Transform.FindDeep("HandPoses")!;
        foreach (var side in new[] { "Left", "Right" })
        {
            var tip = model.FindDeep(side + "FingersDistal")!;
            var end = tip.TransformPoint(new Vector3(0f, -0.045f, 0f));
            // From the fingertip to the rim's centre line: a circle of 24 cm in the wheel's plane.
            var local = wheel.InverseTransformPoint(end);
            var onRim = Vector3.Normalize(local with { Z = 0f }) * 0.24f;
            float off = Vector3.Distance(local, onRim);
            Assert.True(off < 0.05f, $"the {side} fingertip is {off:0.000} m from the rim's centre line");
        }
    }
}
