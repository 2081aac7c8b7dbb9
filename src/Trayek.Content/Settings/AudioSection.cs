/*
 * Creates the volume and mute widgets and hands them to an AudioSettingsMenu. Build stores the
 * mixer on the menu, then calls Channel for each volume; Channel wires a slider to the given menu
 * handler and returns it with its percentage label for Build to store. The class keeps no state,
 * so the menu holds the references afterwards.
 */
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;
using static Trayek.Content.Settings.SettingsLayout;

namespace Trayek.Content.Settings;

/// <summary>The audio column: master, effects and music sliders with their percentages, and the mute switch.</summary>
internal static class AudioSection
{
    public static void Build(Transform column, AudioSettingsMenu menu, AudioMixer mixer)
    {
        menu.masterMixer = mixer;
        (menu.mainVolumeSlider, menu.mainVolumeText) = Channel(column, "Master", 44f, menu.UI_SetMainVolume, "MainVolume");
        (menu.fxsVolumeSlider, menu.fxsVolumeText) = Channel(column, "Effects", 124f, menu.UI_SetFXsVolume, "FxsVolume");
        (menu.musicVolumeSlider, menu.musicVolumeText) = Channel(column, "Music", 204f, menu.UI_SetMusicVolume, "MusicVolume");
        var mute = UiFactory.Toggle(column, "Mute", false, "MuteToggle");
        mute.GetComponent<RectTransform>()!.Place(TopLeft, new System.Numerics.Vector2(0f, -290f), new System.Numerics.Vector2(200f, 34f));
        // The toggle's new value is dropped; the menu is only told that it changed.
        mute.OnValueChanged.AddListener(_ => menu.UI_ToggleMute());
        menu.muteToggle = mute;
    }

    private static (Slider, Text) Channel(Transform column, string title, float y, Action<float> onChange, string name)
    {
        Label(column, title, 0f, y, 200f);
        var percent = Label(column, "", 230f, y, 80f, 18, bold: true, align: TextAnchor.MiddleRight, name: name + "Text");
        // The slider sits 34 units below its caption: Master at 44 puts it at 78, ending at 112,
        // clear of Effects at 124.
        var slider = Slider(column, 0f, 1f, false, 0f, y + 34f, 310f, name + "Slider");
        slider.OnValueChanged.AddListener(v => onChange(v));
        return (slider, percent);
    }
}
