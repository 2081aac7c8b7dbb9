/*
 * Exercises the on-screen steering wheel by feeding it a simulated finger and reading back its
 * angle, input value, rotation and opacity. The constructor builds a fresh wheel image and
 * component for each test case, because xUnit creates a new instance every time, and one frame
 * runs before the test body. Drags go through the UI fixture's pointer calls, while the angle
 * itself lives in a state object tied to the world. Tests may therefore write an angle straight
 * into that state to reach a situation that would take a long drag, then check what the wheel
 * makes of it.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests.UI;
using Trayek.Engine.UI;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

public sealed class SetirTests
{
    /// <summary>
    /// The wheel is centred here and 250 units across, so the default distance of 80 used for
    /// finger positions falls well inside its 125 unit radius.
    /// </summary>
    private static readonly Vector2 s_centre = new(200f, 200f);

    private readonly UiFixture m_ui = new();
    private readonly Image m_image;
    private readonly Setir m_wheel;

    public SetirTests()
    {
        m_image = m_ui.Box("Setir", s_centre, new Vector2(250f, 250f));
        m_wheel = m_ui.Test.Add<Setir>("SteeringWheel", s => s.setir = m_image);
        m_ui.Frames(1);
    }

    /// <summary>
    /// The component and these tests share this state, so an angle written here is what the wheel
    /// turns on from or returns from.
    /// </summary>
    private SteeringWheelState Wheel => SteeringWheelState.Of(m_ui.World);

    private CanvasGroup Group => m_image.GetComponent<CanvasGroup>()!;

    /// <summary>A point at a distance from the centre, at degrees clockwise from straight up.</summary>
    private static Vector2 At(float degrees, float distance = 80f)
    {
        // Sine feeds x and cosine feeds y, which puts 0 degrees straight up and makes angles grow
        // clockwise. At(90f) is (280, 200), to the right of the centre.
        float r = degrees * Mathx.Deg2Rad;
        return s_centre + (new Vector2(MathF.Sin(r), MathF.Cos(r)) * distance);
    }

    /// <summary>Presses at the top of the wheel and drags round the centre to the angle in steps.</summary>
    private void DragRound(float towards, int steps = 6)
    {
        // The press at the top makes 0 degrees the reference for the first move. Small steps keep
        // each turn unambiguous: 150 degrees in six steps moves 25 degrees at a time.
        m_ui.Down(At(0f));
        for (int i = 1; i <= steps; i++)
        {
            m_ui.Move(At(towards * i / steps));
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0.185f)]
    [InlineData(270f, 0.5f)]
    [InlineData(540f, 1f)]
    [InlineData(-540f, -1f)]
    [InlineData(33.75f, 0.062f)]
    [InlineData(-33.75f, -0.062f)]
    [InlineData(101.25f, 0.188f)]
    [InlineData(168.75f, 0.312f)]
    public void Input_is_the_angle_over_540_to_three_decimals_ties_to_even(float angle, float input)
    {
        // The angle and GetInput are static and take no world, so one is entered first.
        using var running = m_ui.World.Enter();
        // The tie cases are exact in binary: 33.75 / 540 is 0.0625 and becomes 0.062, while 101.25
        // / 540 is 0.1875 and becomes 0.188.
        Setir.wheelAngle = angle;
        Assert.Equal(input, Setir.GetInput());
    }

    [Theory]
    [InlineData(10.7f, 10)]
    [InlineData(-10.2f, -11)]
    [InlineData(0f, 0)]
    public void Angle_is_rounded_down(float angle, int whole)
    {
        Wheel.wheelAngle = angle;
        // Rounding goes towards minus infinity, not towards zero, so -10.2 gives -11.
        Assert.Equal(whole, m_wheel.GetAngle());
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(150f, 150f)]
    public void Dragging_round_the_centre_turns_the_wheel_with_the_finger(float towards, float turned)
    {
        DragRound(towards);
        m_ui.Frames(1);

        Assert.Equal(turned, Wheel.wheelAngle, 1);
        Assert.True(m_wheel.isPressed());
        // A clockwise turn is a negative rotation about z, hence the minus sign. The dot product
        // is taken as an absolute value because a quaternion and its negation are the same
        // rotation.
        var expected = Rotations.Euler(0f, 0f, -Wheel.wheelAngle);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, m_image.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Turning_stops_at_540_each_way()
    {
        m_ui.Down(At(0f));
        // Starting from 500, the first 45 degrees would give 545 and is cut to 540; the second
        // move must not push past that.
        Wheel.wheelAngle = 500f;
        m_ui.Move(At(45f));
        m_ui.Move(At(90f));

        Assert.Equal(540f, Wheel.wheelAngle);
    }

    [Fact]
    public void Released_wheel_returns_40_degrees_a_frame_until_centred()
    {
        m_ui.Down(At(0f));
        Wheel.wheelAngle = 270f;
        m_ui.Frames(1);
        Assert.Equal(0.5f, Wheel.input);

        // The release is only written to the input, and the first frame in the loop already acts
        // on it: 270 - 40 = 230, and 230 / 540 is 0.426.
        m_ui.World.Input.SetPointer(0, At(0f), false);
        var inputs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            m_ui.Frames(1);
            inputs.Add(Wheel.input);
        }

        // The sixth frame leaves 30 degrees, less than one step, so the seventh lands on 0 instead
        // of overshooting to -10, and the eighth stays there.
        Assert.Equal([0.426f, 0.352f, 0.278f, 0.204f, 0.13f, 0.056f, 0f, 0f], inputs);
    }

    [Fact]
    public void Finger_in_the_dead_zone_turns_nothing_but_moves_the_reference()
    {
        DragRound(30f, steps: 1);
        float start = Wheel.wheelAngle;

        // This point is only 3 units from the centre, where a tiny movement would mean a large
        // change of angle, yet its direction is still 90 degrees.
        m_ui.Move(s_centre + new Vector2(3f, 0f));
        Assert.Equal(start, Wheel.wheelAngle);

        // The reference followed the finger to 90 degrees, so this move turns nothing either.
        m_ui.Move(At(90f));
        Assert.Equal(start, Wheel.wheelAngle);

        m_ui.Move(At(120f));
        Assert.Equal(start + 30f, Wheel.wheelAngle, 2);
    }

    [Fact]
    public void A_click_without_a_drag_lets_the_wheel_go()
    {
        m_ui.Down(At(0f));
        Wheel.wheelAngle = 200f;

        m_ui.Up(At(0f));
        // At 40 degrees a frame, 200 degrees take exactly five frames.
        m_ui.Frames(5);

        Assert.False(m_wheel.isPressed());
        Assert.False(Wheel.Held);
        Assert.Equal(0f, Wheel.wheelAngle);
    }

    [Fact]
    public void A_drag_that_ends_lets_the_wheel_go()
    {
        DragRound(90f);
        m_ui.Up(At(90f));
        // From 90 degrees the wheel passes 50 and 10 and is centred on the third frame.
        m_ui.Frames(3);

        Assert.False(m_wheel.isPressed());
        Assert.Equal(0f, Wheel.wheelAngle);
    }

    [Fact]
    public void Held_but_not_interactable_the_wheel_keeps_its_angle()
    {
        m_wheel.Interactable = false;
        m_ui.Down(At(0f));
        Wheel.wheelAngle = 100f;
        m_ui.Move(At(45f));
        m_ui.Move(At(90f));

        // The 90 degree drag adds nothing, and because the finger is still down the wheel does not
        // return to the centre either.
        Assert.Equal(100f, Wheel.wheelAngle);
    }

    [Fact]
    public void Opacity_is_full_only_while_held()
    {
        Assert.Equal(0.5f, Group.Alpha);

        m_ui.Down(At(0f));
        m_ui.Frames(1);
        Assert.Equal(1f, Group.Alpha);

        m_ui.Up(At(0f));
        // No further frame is requested after the release, so the opacity must already have
        // dropped by the time Up returns.
        Assert.Equal(0.5f, Group.Alpha);
    }

    [Fact]
    public void Without_an_image_the_wheel_switches_itself_off()
    {
        var bare = m_ui.Test.Add<Setir>("Bare", _ => { });

        Assert.False(bare.Enabled);
        Assert.Contains(m_ui.Test.Log.Captured, e => e.Message.Contains("no wheel image", StringComparison.Ordinal));
    }
}
