using Trayek.Content.Scenes;
using Trayek.Content.Sounds;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Services;
using Trayek.Game.UI;

namespace Trayek.Content.Tests.Settings;

/// <summary>The garage's music as the player hears it through the scene's own mix, and the audio panel's sliders.</summary>
public sealed class MenuMusicTests
{
    private const int SampleRate = 44100;

    [Theory]
    // the slider moved, where to; how much louder the garage sounds afterwards (dB)
    [InlineData("music", 0.5f, -6.02f)]
    [InlineData("music", 0.1f, -20f)]
    [InlineData("main", 0.5f, -6.02f)]
    [InlineData("effects", 0.1f, 0f)]
    public void The_garage_music_plays_through_the_music_channel(string slider, float value, float expectedDb)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        // Without ads there is no opening sequence over the garage.
        AdSettings.Of(t.World).setupAds = true;
        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);
        var speaker = new Speaker();
        t.World.Audio.Output = speaker;
        var panel = t.World.FindFirst<AudioSettingsMenu>(includeInactive: true)!;

        float before = LoudnessOfOneLoop(t, speaker);
        var widget = slider switch
        {
            "music" => panel.musicVolumeSlider,
            "main" => panel.mainVolumeSlider,
            _ => panel.fxsVolumeSlider,
        };
        widget!.Value = value;
        float after = LoudnessOfOneLoop(t, speaker);

        // The loop plays at a level a player hears as music, not a whisper.
        Assert.InRange(before, -40f, -10f);
        Assert.Equal(expectedDb, after - before, 0.3f);
    }

    /// <summary>RMS of one whole loop of what the speaker got (dBFS), so the bars' own levels average out.</summary>
    private static float LoudnessOfOneLoop(TestWorld t, Speaker speaker)
    {
        speaker.Heard.Clear();
        t.Seconds(MenuMusicSynth.LoopSeconds);
        Assert.True(speaker.Heard.Count > SampleRate * MenuMusicSynth.LoopSeconds * 0.95f, $"heard {speaker.Heard.Count} samples");
        double sum = 0;
        foreach (float s in speaker.Heard)
        {
            sum += s * s;
        }
        double rms = Math.Sqrt(sum / speaker.Heard.Count);
        return (float)(20.0 * Math.Log10(Math.Max(rms, 1e-9)));
    }

    private sealed class Speaker : IAudioOutput
    {
        public readonly List<float> Heard = [];

        public int SampleRate => MenuMusicTests.SampleRate;

        public void Submit(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i < stereo.Length; i += 2)
            {
                Heard.Add(stereo[i]);
            }
        }
    }
}
