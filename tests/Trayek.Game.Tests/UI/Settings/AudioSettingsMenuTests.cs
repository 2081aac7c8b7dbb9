/*
 * Checks the path from saved volumes and panel controls through AudioSettingsMenu to the mixer,
 * and on to the samples a device receives. Open() fills the store, builds the controls, wires them
 * to the menu and runs one frame so that the menu starts. The tests then move the controls as a
 * player would and read the mixer in decibels, the label or the store. One test plugs in Capture
 * as the output to measure real loudness.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI.Settings;

public sealed class AudioSettingsMenuTests
{
    /// <summary>A sound device that keeps what it is given.</summary>
    private sealed class Capture : IAudioOutput
    {
        public readonly List<float> Samples = [];

        public int SampleRate => 1000;

        public void Submit(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo);
    }

    private sealed record Panel(TestWorld T, AudioSettingsMenu Menu, Text MainText, Slider MainSlider, Toggle Mute)
    {
        public float Db(string parameter)
        {
            // Asserting that the parameter exists stops an unknown name from passing as 0 dB,
            // which would look like full volume.
            Assert.True(T.World.Audio.Mixer.GetFloat(parameter, out float db));
            return db;
        }
    }

    private static Panel Open(Action<KeyValueStore>? saved = null)
    {
        var t = new TestWorld();
        // The store is filled before the menu exists, so the menu finds these values when it
        // starts.
        saved?.Invoke(t.World.Store);
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var mainText = UiFactory.Label(canvas.Transform, "");
        var slider = UiFactory.Slider(canvas.Transform);
        var mute = UiFactory.Toggle(canvas.Transform, "Mute");
        var menu = t.Add<AudioSettingsMenu>("Audio", m =>
        {
            m.masterMixer = t.World.Audio.Mixer;
            m.mainVolumeText = mainText;
            m.mainVolumeSlider = slider;
            m.muteToggle = mute;
        });
        slider.OnValueChanged.AddListener(menu.UI_SetMainVolume);
        mute.OnValueChanged.AddListener(_ => menu.UI_ToggleMute());
        t.Frames(1);
        return new Panel(t, menu, mainText, slider, mute);
    }

    [Fact]
    public void Without_the_muted_key_every_channel_is_at_full_volume_even_when_a_main_volume_was_saved()
    {
        // A main volume is saved but no "muted" key, and the 0.25 is ignored: without that key the
        // menu takes no saved volumes and uses 1, which is 0 dB.
        var p = Open(s => s.SetFloat("mainVolume", 0.25f));

        Assert.Equal(0f, p.Db("mainVolume"));
        Assert.Equal(0f, p.Db("fxVolume"));
        Assert.Equal(0f, p.Db("musicVolume"));
        Assert.Equal("100%", p.MainText.Content);
        Assert.Equal(1f, p.MainSlider.Value);
        Assert.False(p.Mute.IsOn);
        Assert.True(p.Menu.initiated);
    }

    /// <summary>
    /// Decibels are 20 * log10(volume): 0.5 gives -6.0206, 0.1 gives -20 and 0.001 gives -60. Zero
    /// has no logarithm and maps to -80. Muting replaces only the master's value; the effects
    /// channel keeps its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.1f, -6.0206f, -20f)]
    [InlineData(1, 0.5f, 0.1f, -80f, -20f)]
    [InlineData(0, 0f, 1f, -80f, 0f)]
    [InlineData(0, 0.01f, 0.001f, -40f, -60f)]
    public void Saved_volumes_set_the_mixer_in_decibels_and_mute_holds_the_master_at_minus_80(int muted, float main, float fx, float mainDb, float fxDb)
    {
        var p = Open(s =>
        {
            s.SetInt("muted", muted);
            s.SetFloat("mainVolume", main);
            s.SetFloat("fxVolume", fx);
            s.SetFloat("musicVolume", 1f);
        });

        Assert.Equal(mainDb, p.Db("mainVolume"), 3);
        Assert.Equal(fxDb, p.Db("fxVolume"), 3);
        Assert.Equal(muted == 1, p.Mute.IsOn);
    }

    [Fact]
    public void A_main_volume_set_while_muted_waits_and_unmuting_brings_it_in()
    {
        var p = Open();

        p.Mute.IsOn = true;
        Assert.Equal(-80f, p.Db("mainVolume"));
        // While muted, the slider and label take the new 0.5 but the mixer stays at -80. Unmuting
        // then applies the waiting volume, not the one from before the mute.
        p.MainSlider.Value = 0.5f;
        Assert.Equal(-80f, p.Db("mainVolume"));
        Assert.Equal("50%", p.MainText.Content);

        p.Mute.IsOn = false;
        Assert.Equal(-6.0206f, p.Db("mainVolume"), 3);
    }

    [Fact]
    public void The_master_volume_scales_what_the_device_plays_and_mute_silences_it()
    {
        var p = Open();
        var output = new Capture();
        p.T.World.Audio.Output = output;
        var horn = p.T.Object("Horn").AddComponent<AudioSource>();
        // One second of constant 0.8 at the device's own rate, so the highest sample captured in
        // 0.05 s is 0.8 times the gain.
        var tone = AudioClip.FromSamples("tone", Enumerable.Repeat(0.8f, 1000).ToArray(), 1, 1000);

        float Loudness()
        {
            // Old samples and any horn still playing are removed first, so the peak reflects only
            // the current volume.
            output.Samples.Clear();
            horn.Stop();
            horn.PlayOneShot(tone);
            p.T.World.Audio.Advance(0.05f);
            return output.Samples.Max();
        }

        Assert.Equal(0.8f, Loudness(), 3);
        p.MainSlider.Value = 0.5f;
        Assert.Equal(0.4f, Loudness(), 3);
        p.Mute.IsOn = true;
        // As a plain factor -80 dB would still leave 0.8 * 0.0001 = 0.00008; the exact 0 requires
        // that level to count as silence.
        Assert.Equal(0f, Loudness());
    }

    [Fact]
    public void Saving_writes_the_four_keys_only_once_the_panel_has_started()
    {
        var t = new TestWorld();
        var o = t.Object("Audio");
        // Inactive before the component is added, the panel never starts, and saving then must not
        // write its unloaded values over the player's.
        o.SetActive(false);
        var early = o.AddComponent<AudioSettingsMenu>();
        early.UI_SaveSettings();
        Assert.False(t.World.Store.HasKey("muted"));

        var p = Open();
        p.MainSlider.Value = 0.3f;
        p.Mute.IsOn = true;
        p.Menu.UI_SaveSettings();
        var store = p.T.World.Store;
        // The slider's 0.3 is saved beside the mute flag, so muting does not lose the chosen
        // volume. The two untouched channels are saved as 1.
        Assert.Equal(1, store.GetInt("muted"));
        Assert.Equal(0.3f, store.GetFloat("mainVolume"), 4);
        Assert.Equal(1f, store.GetFloat("fxVolume"));
        Assert.Equal(1f, store.GetFloat("musicVolume"));
    }
}
