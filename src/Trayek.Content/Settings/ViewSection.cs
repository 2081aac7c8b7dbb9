/*
 * Builds the view distance slider and the debug switch. The slider drives a CameraSetting, which
 * also receives the value label, the slider and the scene's far clip distance; the switch acts
 * directly on the overlay object it is given. Both are wired once in Build, and no state stays
 * here.
 */
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;
using static Trayek.Content.Settings.SettingsLayout;

namespace Trayek.Content.Settings;

/// <summary>The view column: the camera's far clipping distance and the debug overlay switch.</summary>
internal static class ViewSection
{
    /// <summary>The far-clip slider's range in metres; it bounds the saved value too.</summary>
    public const float MinFarClip = 100f;
    public const float MaxFarClip = 1500f;

    public static void Build(Transform column, CameraSetting camera, float authoredFarClip, GameObject debugOverlay)
    {
        Label(column, "View distance (m)", 0f, 44f, 200f);
        camera.farClipText = Label(column, "", 210f, 44f, 100f, 18, bold: true, align: TextAnchor.MiddleRight, name: "FarClipText");
        var slider = Slider(column, MinFarClip, MaxFarClip, true, 0f, 78f, 310f, "FarClipSlider");
        slider.OnValueChanged.AddListener(camera.UI_SetFarClip);
        camera.farClipSlider = slider;
        // Set straight on the camera setting, so this assignment neither moves the slider nor runs
        // its listener.
        camera.currentFarClip = authoredFarClip;
        Label(column, "The quality level caps it.", 0f, 116f, 320f, 14, UiTheme.TextMuted);

        var toggle = UiFactory.Toggle(column, "Debug overlay", false, "DebugToggle");
        toggle.GetComponent<RectTransform>()!.Place(TopLeft, new System.Numerics.Vector2(0f, -170f), new System.Numerics.Vector2(240f, 34f));
        // SetActive receives the toggle's new value. The toggle is created off, matching an
        // overlay that is passed in inactive.
        toggle.OnValueChanged.AddListener(debugOverlay.SetActive);
    }
}
