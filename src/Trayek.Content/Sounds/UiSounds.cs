using Trayek.Engine;

namespace Trayek.Content.Sounds;

/// <summary>The interface clips, made once from the synthesised samples and shared by every scene.</summary>
public static class UiSounds
{
    private static readonly Lazy<AudioClip> s_click = new(() => AudioClip.FromSamples("Click", UiSoundSynth.Click(), 1, UiSoundSynth.SampleRate));
    private static readonly Lazy<AudioClip> s_beep = new(() => AudioClip.FromSamples("Beep", UiSoundSynth.Beep(), 1, UiSoundSynth.SampleRate));

    private static readonly Lazy<AudioClip> s_menuMusic = new(() => AudioClip.FromSamples("MenuMusic", MenuMusicSynth.Loop(), 1, MenuMusicSynth.Rate));

    public static AudioClip Click => s_click.Value;

    /// <summary>The garage's music loop.</summary>
    public static AudioClip MenuMusic => s_menuMusic.Value;

    public static AudioClip Beep => s_beep.Value;
}
