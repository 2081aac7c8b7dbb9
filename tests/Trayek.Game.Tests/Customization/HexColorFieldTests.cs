/*
 * Checks the text field that keeps a typed colour code, a colour picker and the saved rim colour
 * of the current vehicle in agreement. A helper builds the three in a world with vehicle 3
 * selected and, if wanted, a colour already saved. Tests then change either the text or the picker
 * and check that the other side and the store follow, without running a frame.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Customization;

public sealed class HexColorFieldTests
{
    private static (TestWorld T, HexColorField Field, ColorPicker Picker) Field(string? saved = null)
    {
        var t = new TestWorld();
        t.Log.Capture = true;
        // The colour is stored per vehicle, so this id has to match the 3 used in the keys
        // throughout the tests.
        t.World.Store.SetInt(SavedKeys.VehicleID, 3);
        if (saved is not null)
        {
            t.World.Store.SetString(SavedKeys.RimsColor(3), saved);
        }
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var picker = UiFactory.ColorPicker(canvas.Transform);
        var input = UiFactory.InputField(canvas.Transform);
        // The object is inactive while the component is added, so the picker is already assigned
        // when the component becomes active. Otherwise it would start up without one.
        input.GameObject.SetActive(false);
        var field = input.GameObject.AddComponent<HexColorField>();
        field.hsvpicker = picker;
        input.GameObject.SetActive(true);
        return (t, field, picker);
    }

    [Theory]
    [InlineData("ff0000", "#FF0000")]
    [InlineData("#F00", "#FF0000")]
    [InlineData("#00c0ff", "#00C0FF")]
    public void A_typed_code_sets_the_picker_and_saves_the_canonical_code(string typed, string saved)
    {
        var (t, field, picker) = Field();

        // A code without a hash is accepted here although the parser itself requires one, so the
        // field has to supply it before parsing.
        field.UpdateColor(typed);

        Assert.Equal(saved, t.World.Store.GetString(SavedKeys.RimsColor(3)));
        Assert.Equal(saved, field.hexInputField!.Content);
        Assert.Equal(saved, ColorCode.ToHex(picker.Color));
    }

    [Fact]
    public void A_code_that_does_not_parse_is_logged_and_saves_nothing()
    {
        var (t, field, _) = Field(saved: "#123456");

        field.UpdateColor("red");

        Assert.True(t.Log.Contains(LogLevel.Information, "hex value is in the wrong format"));
        // The earlier saved code must survive a bad entry.
        Assert.Equal("#123456", t.World.Store.GetString(SavedKeys.RimsColor(3)));
    }

    [Fact]
    public void Moving_the_picker_saves_at_once_with_half_red_as_80_and_the_saved_code_comes_back()
    {
        var (t, field, picker) = Field(saved: "#00FF00");
        // This shows that the saved colour reached the picker when the field became active.
        Assert.Equal("#00FF00", ColorCode.ToHex(picker.Color));

        // Half red is 127.5 on the byte scale and rounds to 128, which is hex 80. Setting the
        // colour is enough to trigger the save.
        picker.Color = new Color(0.5f, 0f, 0f, 1f);

        Assert.Equal("#800000", t.World.Store.GetString(SavedKeys.RimsColor(3)));
        Assert.Equal("#800000", field.colorCode);
    }
}
