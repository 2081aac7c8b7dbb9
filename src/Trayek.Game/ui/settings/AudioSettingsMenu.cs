/*
 * Holds three linear volumes and a mute flag and mirrors them to the mixer, the sliders and the
 * labels. OnStarted takes them from the world's store, or keeps the defaults, and pushes them all
 * out. After that each handler changes one value and its mixer parameter, and nothing is stored
 * until UI_SaveSettings runs. SetMain has the last word on the master parameter, because mute and
 * main volume share it.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.UI;

/// <summary>
/// The audio panel: master, effects and music volumes (linear 0-1, set on the mixer in decibels)
/// and the mute switch, which holds the master at -80 dB; loaded when it starts, saved by its button.
/// </summary>
public sealed class AudioSettingsMenu : Component
{
    public const string MainVolume = "mainVolume";
    public const string FxVolume = "fxVolume";
    public const string MusicVolume = "musicVolume";

    public AudioMixer? masterMixer;
    public Text? mainVolumeText;
    public Text? fxsVolumeText;
    public Text? musicVolumeText;
    public Slider? mainVolumeSlider;
    public Slider? fxsVolumeSlider;
    public Slider? musicVolumeSlider;
    public Toggle? muteToggle;

    public bool isMuted { get; private set; }

    /// <summary>
    /// Linear, and untouched by muting, so unmuting returns to the same level and a save made while
    /// muted still keeps it.
    /// </summary>
    public float currentMainVolume { get; private set; } = 1f;

    public float currentFXsVolume { get; private set; } = 1f;

    public float currentMusicVolume { get; private set; } = 1f;

    /// <summary>
    /// Stays false when the mixer is missing, which also keeps UI_SaveSettings from writing.
    /// </summary>
    public bool initiated { get; private set; }

    public bool isApplying { get; private set; }

    protected override void OnStarted()
    {
        if (masterMixer is null)
        {
            Log.Error($"{this}: no mixer to set; the audio panel is off");
            Enabled = false;
            return;
        }
        var store = World.Store;
        // The mute key stands for the whole group: without it the other saved volumes are not read
        // and stay at 1.
        if (store.HasKey(SavedKeys.Muted))
        {
            currentMainVolume = store.GetFloat(SavedKeys.MainVolume);
            currentFXsVolume = store.GetFloat(SavedKeys.FxVolume);
            currentMusicVolume = store.GetFloat(SavedKeys.MusicVolume);
            isMuted = store.GetInt(SavedKeys.Muted) == 1;
        }
        // The handlers return while this is set, so a callback raised during loading cannot flip
        // the mute or replace a loaded value.
        isApplying = true;
        SetChannel(MainVolume, currentMainVolume, mainVolumeSlider, mainVolumeText);
        SetChannel(FxVolume, currentFXsVolume, fxsVolumeSlider, fxsVolumeText);
        SetChannel(MusicVolume, currentMusicVolume, musicVolumeSlider, musicVolumeText);
        // Must come after the main channel's SetChannel, which has just written the unmuted level;
        // otherwise a saved mute would not reach the mixer.
        SetMain();
        muteToggle?.SetIsOnWithoutNotify(isMuted);
        isApplying = false;
        initiated = true;
    }

    public void UI_ToggleMute()
    {
        if (isApplying || masterMixer is null)
        {
            return;
        }
        // Flips the flag without reading the toggle, so one call must mean one change of the
        // switch.
        isMuted = !isMuted;
        SetMain();
    }

    public void UI_SetMainVolume(float value)
    {
        if (isApplying || masterMixer is null)
        {
            return;
        }
        currentMainVolume = value;
        Show(mainVolumeText, value);
        SetMain();
    }

    public void UI_SetFXsVolume(float value)
    {
        if (isApplying || masterMixer is null)
        {
            return;
        }
        currentFXsVolume = value;
        Show(fxsVolumeText, value);
        masterMixer.SetFloat(FxVolume, Decibels(value));
    }

    public void UI_SetMusicVolume(float value)
    {
        if (isApplying || masterMixer is null)
        {
            return;
        }
        currentMusicVolume = value;
        Show(musicVolumeText, value);
        masterMixer.SetFloat(MusicVolume, Decibels(value));
    }

    public void UI_SaveSettings()
    {
        // Before loading, the fields hold their defaults, and saving those would overwrite the
        // stored volumes.
        if (!initiated)
        {
            return;
        }
        var store = World.Store;
        store.SetInt(SavedKeys.Muted, isMuted ? 1 : 0);
        store.SetFloat(SavedKeys.MainVolume, currentMainVolume);
        store.SetFloat(SavedKeys.FxVolume, currentFXsVolume);
        store.SetFloat(SavedKeys.MusicVolume, currentMusicVolume);
    }

    /// <summary>20 x log10 of a linear volume; silence (0) and below read -80 dB, the mixer's floor.</summary>
    public static float Decibels(float volume) => AudioMixer.LinearToDecibels(volume);

    /// <summary>
    /// Needs a mixer, which OnStarted has checked. A volume of 0.5 sets about -6 dB and shows as
    /// 50%.
    /// </summary>
    private void SetChannel(string parameter, float volume, Slider? slider, Text? text)
    {
        masterMixer!.SetFloat(parameter, Decibels(volume));
        slider?.SetValueWithoutNotify(volume);
        Show(text, volume);
    }

    private void SetMain() =>
        masterMixer!.SetFloat(MainVolume, isMuted ? AudioMixer.MinDecibels : Decibels(currentMainVolume));

    private static void Show(Text? text, float volume)
    {
        if (text is not null)
        {
            text.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}%", volume * 100f);
        }
    }
}
