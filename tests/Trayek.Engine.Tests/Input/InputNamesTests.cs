/*
 * Tests how device state becomes named buttons and axes. A test sets keys, buttons, sticks or the
 * mouse on the input object, runs a frame, and only then reads the result by name. Going down,
 * going up and mouse movement belong to a single frame, so the number of frames between setting
 * and reading matters. Names count pads from one, while the code that sets buttons counts them
 * from zero.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Input;

public sealed class InputNamesTests
{
    /// <summary>
    /// The pad number in the name is one higher than the index, so joystick 2 gives pad 1; a name
    /// without a number gives -1. In the rows marked false the pad and button are only fillers.
    /// </summary>
    [Theory]
    [InlineData("joystick 1 button 1", 0, PadButton.East, true)]
    [InlineData("joystick 2 button 0", 1, PadButton.South, true)]
    [InlineData("joystick 1 button 10", 0, PadButton.DPadUp, true)]
    [InlineData("joystick 2 button 7", 1, PadButton.Start, true)]
    [InlineData("joystick button 3", -1, PadButton.North, true)]
    [InlineData("joystick 5 button 1", 0, PadButton.South, false)]
    [InlineData("joystick 1 button 99", 0, PadButton.South, false)]
    [InlineData("Fire1", 0, PadButton.South, false)]
    public void Joystick_button_names_name_a_pad_and_a_button(string name, int pad, PadButton button, bool valid)
    {
        Assert.Equal(valid, InputNames.TryParseJoystickButton(name, out int p, out var b));
        // After a failed parse the out values are not checked, so callers should not read a
        // meaning into them.
        if (valid)
        {
            Assert.Equal((pad, button), (p, b));
        }
    }

    [Fact]
    public void A_named_pad_button_goes_down_for_exactly_one_frame_on_its_own_pad()
    {
        var w = new TestWorld();
        var input = w.Input;

        // Index 1 is the pad called joystick 2 in names.
        input.SetButton(1, PadButton.South, true);
        w.Frames(1);
        Assert.True(input.GetButtonDown("joystick 2 button 0"));
        // A name without a pad number matches a press on any pad.
        Assert.True(input.GetButtonDown("joystick button 0"));
        Assert.False(input.GetButtonDown("joystick 1 button 0"));

        // Nothing is set again: the button stays held, but its down signal lasts only for the
        // first frame.
        w.Frames(1);
        Assert.False(input.GetButtonDown("joystick 2 button 0"));
        Assert.True(input.GetButton("joystick 2 button 0"));

        input.SetButton(1, PadButton.South, false);
        w.Frames(1);
        Assert.True(input.GetButtonUp("joystick 2 button 0"));
    }

    /// <summary>
    /// Keys on one side count once, so A with Left gives -1, not -2. D with a stick at 0.7 sums to
    /// 1.7 and is clamped to 1. A and D cancel out, leaving the stick's 0.25.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.D }, 0.7f, 1f)]
    [InlineData(new Key[0], -0.4f, -0.4f)]
    [InlineData(new[] { Key.A, Key.D }, 0.25f, 0.25f)]
    public void Horizontal_combines_keys_and_the_left_stick_clamped_to_one(Key[] held, float stick, float expected)
    {
        var w = new TestWorld();
        foreach (var k in held)
        {
            w.Input.SetKey(k, true);
        }
        w.Input.SetAxis(PadAxis.LeftX, stick);
        w.Frames(1);

        Assert.Equal(expected, w.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void An_axis_an_on_screen_control_writes_adds_to_the_devices_and_stays_within_one()
    {
        var w = new TestWorld();
        w.Input.SetAxis("HorizontalJoystick", 0.3f);
        // This is a separate axis from HorizontalJoystick: after D is released Horizontal reads
        // 0.5, not 0.8.
        w.Input.SetAxis("Horizontal", 0.5f);
        w.Input.SetKey(Key.D, true);
        w.Frames(1);

        Assert.Equal(0.3f, w.Input.GetAxis("HorizontalJoystick"), 4);
        // The written 0.5 and the key's 1 sum to 1.5, which is clamped to 1.
        Assert.Equal(1f, w.Input.GetAxis("Horizontal"), 4);
        w.Input.SetKey(Key.D, false);
        w.Frames(1);
        // The written value is not used up by a frame; it remains without being set again.
        Assert.Equal(0.5f, w.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Mouse_x_is_the_mouse_movement_of_the_frame()
    {
        var w = new TestWorld();
        // The first known position must not count as a movement from the origin.
        w.Input.SetMousePosition(new Vector2(100f, 100f));
        w.Frames(1);
        Assert.Equal(0f, w.Input.GetAxis("Mouse X"));

        w.Input.SetMousePosition(new Vector2(130f, 90f));
        w.Frames(1);
        // The axes give a tenth of the pixel movement: 30 becomes 3 and -10 becomes -1, while
        // MouseDelta keeps the raw pixels.
        Assert.Equal(3f, w.Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, w.Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector2(30f, -10f), w.Input.MouseDelta);

        // The mouse has not moved since the last frame, so the axis falls back to zero instead of
        // keeping 3.
        w.Frames(1);
        Assert.Equal(0f, w.Input.GetAxis("Mouse X"));
    }
}
