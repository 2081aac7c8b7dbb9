/*
 * Checks the debug overlay's text, its refresh interval and what stays hidden when it is switched
 * off. Open() builds the menu with its text, clear button and music source but runs no frame, so a
 * test can change quality and mixer values before the first text is written. The tests then
 * advance time and read the text, the objects' active state and the music.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI.Settings;

public sealed class DebugMenuTests
{
    private static (TestWorld, DebugMenu, Text, GameObject, AudioSource) Open(bool debugOn)
    {
        var t = new TestWorld();
        var text = t.Object("Debug Text").AddComponent<Text>();
        var clear = t.Object("Clear Save");
        var clip = AudioClip.FromSamples("loop", new float[100], 1, 1000);
        var music = t.Add<AudioSource>("Music", s =>
        {
            s.Clip = clip;
            // The source does not start by itself, so finding it playing shows that the menu
            // started it.
            s.PlayOnAwake = false;
        });
        var menu = t.Add<DebugMenu>("Debug", d =>
        {
            d.debugOn = debugOn;
            d.debugText = text;
            d.clearSaveObj = clear;
            d.masterMixer = t.World.Audio.Mixer;
            d.musicAudio = music;
        });
        return (t, menu, text, clear, music);
    }

    [Fact]
    public void The_overlay_lists_the_effective_settings_with_their_labels_and_refreshes_every_half_second()
    {
        var (t, _, text, clear, music) = Open(debugOn: true);
        var q = t.World.Quality;
        q.SetQualityLevel(5);
        // Changed after the level is chosen, these two must appear as they now are, while the
        // quality name stays Ultra.
        q.ShadowResolution = ShadowResolution.Low;
        q.AntiAliasing = 2;
        t.World.Audio.Mixer.SetFloat("mainVolume", -80f);
        t.World.Audio.Mixer.SetFloat("fxVolume", -6.5f);

        t.Frames(1);

        // Each line is the value, then its label, compared character for character, with a point
        // as decimal separator and a line break at the end.
        Assert.Equal(
            "Engine Settings\n" +
            "Ultra : Quality\n" +
            "1280 x 720 @ 60Hz : Resolution\n" +
            "Low : ShadorResolution\n" +
            "Windowed : ScreenMode\n" +
            "1 : Vsync\n" +
            "2 : AA\n" +
            "0 : TextureQuality\n" +
            "Enable : AnisoFilteringMode\n" +
            "-80 : Vol Main\n" +
            "-6.5 : Vol FXs\n" +
            "0 : Vol Music\n" +
            "Mono (no device) : SpeakerMode\n",
            text.Content);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.True(clear.ActiveSelf);
        Assert.True(music.IsPlaying);

        q.SetQualityLevel(0);
        // At 0.3 s the text must still show the old level; 0.3 + 0.25 = 0.55 s passes the half
        // second, and Very Low appears.
        t.Seconds(0.3f);
        Assert.StartsWith("Engine Settings\nUltra : Quality\n", text.Content);
        t.Seconds(0.25f);
        Assert.StartsWith("Engine Settings\nVery Low : Quality\n", text.Content);
    }

    [Fact]
    public void Switched_off_the_overlay_hides_its_text_and_the_clear_button_but_still_plays_the_samples()
    {
        var (t, _, text, clear, music) = Open(debugOn: false);

        t.Frames(40);

        Assert.False(text.GameObject.ActiveSelf);
        Assert.False(clear.ActiveSelf);
        // The text is not merely hidden: it was never filled. Music does not depend on debugOn and
        // plays all the same.
        Assert.Equal("", text.Content);
        Assert.True(music.IsPlaying);
    }
}
