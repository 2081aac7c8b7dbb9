/*
 * Checks a slider's value rules and its response to pointer and keys. Make creates a slider at a
 * known place, starting at its minimum, and records raised changes in a list. Tests then set
 * values from code or press at x positions whose value can be computed, and compare both the value
 * and the recorded events.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, List<float> Events) Make(float min = 0f, float max = 10f, bool whole = false)
    {
        var ui = new UiFixture();
        var slider = UiFactory.Slider(ui.Root, min, max, min, whole);
        // 300 units wide with 10-unit handle margins: the value runs from x = 110 to x = 390.
        slider.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 36f));
        var events = new List<float>();
        // Subscribed after creation, so the list holds only changes made by the test.
        slider.OnValueChanged.AddListener(events.Add);
        ui.Frames();
        return (ui, slider, events);
    }

    /// <summary>
    /// Whole-number sliders round, so 2.6 becomes 3. A range given backwards still limits 20 to 10,
    /// and NaN falls back to the minimum instead of being stored.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(-5f, 5f, true, 2.6f, 3f)]
    [InlineData(-5f, 5f, true, 99f, 5f)]
    [InlineData(10f, 0f, false, 20f, 10f)]
    [InlineData(0f, 10f, false, float.NaN, 0f)]
    public void Values_are_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider, _) = Make(min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Setting_the_value_from_code_raises_the_change_once_per_change()
    {
        var (_, slider, events) = Make();
        slider.Value = 3f;
        slider.Value = 3f;
        slider.Value = 50f;
        slider.SetValueWithoutNotify(1f);
        // The repeated 3 is silent, 50 is reported as the clamped 10, and the last call changes
        // the value to 1 without an event.
        Assert.Equal([3f, 10f], events);
        // Lowering the maximum below the current 1 pulls the value down, and that counts as a
        // change.
        slider.MaxValue = 0.5f;
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal([3f, 10f, 0.5f], events);
    }

    [Fact]
    public void Clicking_the_track_jumps_and_dragging_follows_clamped()
    {
        var (ui, slider, events) = Make();
        ui.Down(new Vector2(250f, 118f));
        // (250 - 110) / 280 * 10 = 5, reached on the press itself. At x = 320 the same sum gives
        // 7.5.
        Assert.Equal(5f, slider.Value, 3);
        ui.Move(new Vector2(320f, 118f));
        Assert.Equal(7.5f, slider.Value, 3);
        // The drag keeps control after the pointer leaves the slider, and the value stops at the
        // maximum.
        ui.Move(new Vector2(700f, 118f));
        ui.Up(new Vector2(700f, 118f));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, events[^1]);
        Assert.Equal(5f, events[0], 3);
    }

    [Fact]
    public void Arrow_keys_step_the_value_while_the_slider_has_the_focus()
    {
        var (ui, slider, _) = Make(0f, 10f, whole: true);
        // Pressing at the track's left end gives focus while leaving the value at 0.
        ui.Click(new Vector2(110f, 118f));
        Assert.Equal(0f, slider.Value);
        ui.Press(Key.Right);
        ui.Press(Key.Right);
        ui.Press(Key.Left);
        Assert.Equal(1f, slider.Value);
        // A click on empty canvas takes the focus away, so the next arrow key must change nothing.
        ui.Click(new Vector2(900f, 600f));
        ui.Press(Key.Right);
        Assert.Equal(1f, slider.Value);
    }
}
