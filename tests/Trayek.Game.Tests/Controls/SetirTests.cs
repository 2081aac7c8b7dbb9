using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

[Collection(DrivingStatics.Name)]
public sealed class SetirTests
{
    private static readonly Vector2 Centre = new(200f, 200f);

    private readonly TestWorld m_t = new();
    private readonly Setir m_wheel;

    public SetirTests()
    {
        DrivingStatics.Fresh();
        m_wheel = m_t.Add<Setir>("Wheel", _ => { });
        m_wheel.center = Centre;
    }

    /// <summary>A point at a distance from the centre, at degrees clockwise from straight up.</summary>
    private static Vector2 At(float degrees, float distance = 80f)
    {
        float r = degrees * Mathx.Deg2Rad;
        return Centre + (new Vector2(MathF.Sin(r), MathF.Cos(r)) * distance);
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
        Setir.wheelAngle = angle;
        Assert.Equal(input, Setir.GetInput());
    }

    [Theory]
    [InlineData(10.7f, 10)]
    [InlineData(-10.2f, -11)]
    [InlineData(0f, 0)]
    public void Angle_is_rounded_down(float angle, int whole)
    {
        Setir.wheelAngle = angle;
        Assert.Equal(whole, m_wheel.GetAngle());
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(-90f, -90f)]
    [InlineData(150f, 150f)]
    public void Dragging_round_the_centre_turns_the_wheel_with_the_finger(float towards, float turned)
    {
        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);
        for (int i = 1; i <= 3; i++)
        {
            m_wheel.Drag(At(towards * i / 3f));
            m_t.Frames(1);
        }

        Assert.Equal(turned, Setir.wheelAngle, 2);
        Assert.True(m_wheel.isPressed());
        var expected = Rotations.Euler(0f, 0f, -turned);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, m_wheel.transform.localRotation)) > 0.9999f);
    }

    [Fact]
    public void Turning_stops_at_540_each_way()
    {
        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);
        Setir.wheelAngle = 500f;
        m_wheel.Drag(At(90f));
        m_t.Frames(1);

        Assert.Equal(540f, Setir.wheelAngle);
    }

    [Fact]
    public void Released_wheel_returns_40_degrees_a_frame_until_centred()
    {
        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);
        Setir.wheelAngle = 270f;
        m_t.Frames(1);
        Assert.Equal(0.5f, Setir.GetInput());

        m_wheel.EndDrag();
        var inputs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            m_t.Frames(1);
            inputs.Add(Setir.GetInput());
        }

        Assert.Equal([0.426f, 0.352f, 0.278f, 0.204f, 0.13f, 0.056f, 0f, 0f], inputs);
    }

    [Fact]
    public void Finger_in_the_dead_zone_turns_nothing_but_moves_the_reference()
    {
        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);

        m_wheel.Drag(At(90f, 3f));
        m_t.Frames(1);
        Assert.Equal(0f, Setir.wheelAngle);

        // The reference followed the finger to 90 degrees, so this move turns nothing either.
        m_wheel.Drag(At(90f));
        m_t.Frames(1);
        Assert.Equal(0f, Setir.wheelAngle);

        m_wheel.Drag(At(120f));
        m_t.Frames(1);
        Assert.Equal(30f, Setir.wheelAngle, 2);
    }

    [Fact]
    public void A_click_without_a_drag_lets_the_wheel_go()
    {
        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);
        Setir.wheelAngle = 200f;

        m_wheel.PointerUp();
        m_t.Frames(5);

        Assert.False(m_wheel.isPressed());
        Assert.False(Setir.held);
        Assert.Equal(0f, Setir.wheelAngle);
    }

    [Fact]
    public void Held_but_not_interactable_the_wheel_keeps_its_angle()
    {
        m_wheel.Interactable = false;
        m_wheel.PointerDown(At(0f));
        Setir.wheelAngle = 100f;
        m_wheel.Drag(At(90f));
        m_t.Frames(3);

        Assert.Equal(100f, Setir.wheelAngle);
    }

    [Fact]
    public void Opacity_is_full_only_while_held()
    {
        m_t.Frames(1);
        Assert.Equal(0.5f, m_wheel.alpha);

        m_wheel.PointerDown(At(0f));
        m_t.Frames(1);
        Assert.Equal(1f, m_wheel.alpha);

        m_wheel.EndDrag();
        m_t.Frames(1);
        Assert.Equal(0.5f, m_wheel.alpha);
    }
}
