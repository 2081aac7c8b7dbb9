/*
 * Checks that the on-screen stick turns a finger's offset from its centre into two named input
 * axes, and that it lets go properly. Make centres a 200 unit stick on a fixed point, and tests
 * leave the finger down when they want to read a deflection, since releasing resets the axes.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class JoystickTests
{
    private static readonly Vector2 s_centre = new(200f, 200f);

    private static (UiFixture Ui, Joystick Stick) Make(string h = "HorizontalJoystick", string v = "VerticalJoystick")
    {
        var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Root, h, v, size: 200f);
        stick.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), s_centre, new Vector2(200f, 200f));
        ui.Frames();
        return (ui, stick);
    }

    /// <summary>
    /// The offset is divided by 60 and cut to length 1 with its direction kept: (300, 400) becomes
    /// (0.6, 0.8). An offset of (1, 1) would be about 0.017 per axis but reads as 0, so tiny
    /// movements are ignored.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0.5f, 0f)]
    [InlineData(0f, -60f, 0f, -1f)]
    [InlineData(-600f, 0f, -1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void A_drag_writes_both_named_axes_within_the_unit_circle(float dx, float dy, float x, float y)
    {
        // Range is 0.3 of the size: 60 units.
        var (ui, _) = Make();
        ui.Drag(s_centre, s_centre + new Vector2(dx, dy), steps: 2, release: false);
        Assert.Equal(x, ui.World.Input.GetAxis("HorizontalJoystick"), 3);
        Assert.Equal(y, ui.World.Input.GetAxis("VerticalJoystick"), 3);
    }

    [Fact]
    public void Releasing_returns_the_axes_to_zero_and_the_knob_home()
    {
        var (ui, stick) = Make("Camera X", "Camera Y");
        ui.Drag(s_centre, s_centre + new Vector2(0f, 45f), steps: 3, id: 1, release: false);
        Assert.Equal(0.75f, ui.World.Input.GetAxis("Camera Y"), 3);
        // The knob follows the finger in canvas units, while the axis reads 45 / 60 = 0.75.
        Assert.Equal(new Vector2(0f, 45f), stick.Knob!.AnchoredPosition);
        ui.Up(s_centre + new Vector2(0f, 45f), id: 1);
        Assert.Equal(0f, ui.World.Input.GetAxis("Camera Y"));
        Assert.Equal(0f, ui.World.Input.GetAxis("Camera X"));
        Assert.False(stick.IsHeld);
        // The axes drop to zero at release, but the knob is given some frames to travel home.
        ui.Frames(30);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_second_finger_does_not_take_over_a_held_stick()
    {
        var (ui, stick) = Make();
        ui.Drag(s_centre, s_centre + new Vector2(30f, 0f), steps: 1, id: 0, release: false);
        // If this finger were accepted, the value would swing to -0.5. Its release must not free
        // the stick either, as the first finger still holds it.
        ui.Down(s_centre + new Vector2(-30f, 0f), id: 1);
        Assert.Equal(0.5f, stick.Value.X, 3);
        ui.Up(s_centre, id: 1);
        Assert.Equal(0.5f, stick.Value.X, 3);
    }
}
