/*
 * Exercises the colour picker through its Color property, through direct picks and through
 * simulated drags, and checks the HSV conversion on its own. The picker holds hue, saturation and
 * brightness as state, which matters for greys, whose RGB value carries no hue.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class ColorPickerTests
{
    [Fact]
    public void Setting_the_colour_fires_the_change_and_unsubscribed_listeners_hear_nothing()
    {
        var ui = new UiFixture();
        var picker = UiFactory.ColorPicker(ui.Root);
        var heard = new List<Color32>();
        void Listener(Color c) => heard.Add(c);
        picker.OnValueChanged.AddListener(Listener);
        picker.Color = new Color(0.5f, 0.25f, 1f);
        // Setting an equal colour again raises no second change, so the list holds one entry.
        picker.Color = new Color(0.5f, 0.25f, 1f);
        Assert.Equal([(Color32)new Color(0.5f, 0.25f, 1f)], heard);
        picker.OnValueChanged.RemoveListener(Listener);
        picker.Color = Color.Green;
        Assert.Single(heard);
        Assert.Equal((Color32)Color.Green, (Color32)picker.Color);
    }

    [Fact]
    public void Grey_keeps_the_hue_so_saturation_comes_back_in_the_same_colour()
    {
        var ui = new UiFixture();
        var picker = UiFactory.ColorPicker(ui.Root);
        picker.Color = new Color(0f, 0.5f, 1f);
        float hue = picker.Hue;
        picker.Color = Color.Gray;
        // Grey has zero saturation and no hue to derive, so the picker must hold on to the earlier
        // one. The comparison is exact because the value is kept, not recomputed.
        Assert.Equal(hue, picker.Hue);
        picker.PickSaturationValue(new Vector2(1f, 1f));
        Assert.Equal((Color32)new Color(0f, 0.5f, 1f), (Color32)picker.Color);
    }

    [Fact]
    public void Dragging_in_the_square_and_the_bar_picks_saturation_value_and_hue()
    {
        var ui = new UiFixture();
        var picker = UiFactory.ColorPicker(ui.Root);
        // Square: 248x240 at (100, 100); hue bar 28 wide, 6 from the right edge of 300.
        picker.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 240f));
        ui.Frames();
        var changes = new List<Color>();
        picker.OnValueChanged.AddListener(changes.Add);
        // The end point is the square's top right corner, 100 + 248 by 100 + 240, where saturation
        // and brightness both reach 1. The hue click below needs that to come out as pure green.
        ui.Drag(new Vector2(150f, 150f), new Vector2(348f, 340f), steps: 3);
        Assert.Equal(1f, picker.Saturation, 3);
        Assert.Equal(1f, picker.Brightness, 3);
        // x = 380 is the middle of the bar, which spans 366 to 394, and a third of the way up its
        // height of 240 is hue 1/3.
        ui.Click(new Vector2(380f, 100f + (240f / 3f)));
        Assert.Equal(1f / 3f, picker.Hue, 2);
        Assert.Equal((Color32)Color.Green, (Color32)picker.Color);
        Assert.True(changes.Count >= 3);
    }

    /// <summary>
    /// For (0.2, 0.1, 0.4) the maximum is 0.4 and the spread 0.3, so saturation is 0.3 / 0.4 = 0.75
    /// and hue (4 + 0.1 / 0.3) / 6 = 0.7222. Grey has no spread and gets hue 0 by convention.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.1f, 0.4f, 0.7222222f, 0.75f, 0.4f)]
    public void Hsv_conversion_goes_both_ways(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = HsvColor.FromRgb(new Color(r, g, b));
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        var back = HsvColor.ToRgb(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }
}
