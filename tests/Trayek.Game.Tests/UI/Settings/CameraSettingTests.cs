/*
 * Checks how a saved view distance reaches the camera's far plane and how the slider changes and
 * saves it. Open() optionally stores a distance, builds a tagged main camera, a slider and a
 * label, and runs one frame so that CameraSetting starts. The tests compare camera, slider and
 * label, which must agree.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI.Settings;

public sealed class CameraSettingTests
{
    private static (TestWorld, CameraSetting, Camera, Slider, Text) Open(float? saved)
    {
        var t = new TestWorld();
        if (saved is { } s)
        {
            t.World.Store.SetFloat("farClip", s);
        }
        var cameraObject = t.Object("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 900f;
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        // The range of 100 to 1500 is what limits the saved distance: 5000 becomes 1500 and 20
        // becomes 100.
        var slider = UiFactory.Slider(canvas.Transform, 100f, 1500f, 0f, wholeNumbers: true);
        var text = UiFactory.Label(canvas.Transform, "");
        var setting = t.Add<CameraSetting>("Camera Setting", c =>
        {
            c.farClipSlider = slider;
            c.farClipText = text;
            // Equal to the camera's own far plane, and the value expected everywhere when nothing
            // was saved.
            c.currentFarClip = 900f;
        });
        slider.OnValueChanged.AddListener(setting.UI_SetFarClip);
        t.Frames(1);
        return (t, setting, camera, slider, text);
    }

    [Theory]
    [InlineData(null, 900f)]
    [InlineData(1200f, 1200f)]
    [InlineData(5000f, 1500f)]
    [InlineData(20f, 100f)]
    public void The_saved_distance_within_the_sliders_range_becomes_the_cameras_far_plane(float? saved, float far)
    {
        var (_, setting, camera, slider, text) = Open(saved);

        Assert.Equal(far, camera.FarClipPlane);
        Assert.Equal(far, slider.Value);
        Assert.Equal(far.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Content);
        Assert.True(setting.initiated);
    }

    [Fact]
    public void Moving_the_slider_sets_the_far_plane_and_saving_keeps_it()
    {
        var (t, setting, camera, slider, text) = Open(null);

        // Assigning Value raises OnValueChanged, which Open() wired to UI_SetFarClip, so the
        // camera follows at once; the store is written by UI_SaveSettings.
        slider.Value = 300f;
        setting.UI_SaveSettings();

        Assert.Equal(300f, camera.FarClipPlane);
        Assert.Equal("300", text.Content);
        Assert.Equal(300f, t.World.Store.GetFloat("farClip"));
    }
}
