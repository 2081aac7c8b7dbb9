/*
 * Tests mixer levels, source playback, the mixed output and the sound decoders without a sound
 * card. Constant-valued clips make the mix predictable: a sample is the clip's value times the
 * gains on its way. Playback tests step a TestWorld, while the mix test plugs in CapturingOutput
 * and advances the audio system directly. Decoder tests feed WAV bytes built by Wav16, fixture
 * files, or text that is no sound at all.
 */
using System.Numerics;
using System.Text;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Audio;

/// <summary>A sound device that keeps what it is given.</summary>
internal sealed class CapturingOutput : IAudioOutput
{
    /// <summary>
    /// Holds interleaved stereo, left then right, so frame n sits at indexes 2n and 2n + 1.
    /// </summary>
    public readonly List<float> Samples = [];

    /// <summary>
    /// A low round rate keeps the sums easy: 0.1 s is 100 frames or 200 values.
    /// </summary>
    public int SampleRate => 1000;

    /// <summary>
    /// Copies the values, because a span may not be kept beyond the call.
    /// </summary>
    public void Submit(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo);
}

public sealed class AudioTests
{
    /// <summary>
    /// Makes a mono clip that holds the same value throughout, so it does not matter which sample a
    /// test looks at.
    /// </summary>
    private static AudioClip Constant(string name, float seconds, float value = 0.5f, int rate = 1000)
    {
        var data = Enumerable.Repeat(value, (int)(seconds * rate)).ToArray();
        return AudioClip.FromSamples(name, data, 1, rate);
    }

    private static AudioSource Source(TestWorld w, AudioClip? clip = null, bool loop = false) =>
        w.Add<AudioSource>("Horn", s =>
        {
            // Keeps the source silent until a test calls Play or PlayOneShot, so playback time
            // starts at a known moment.
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Loop = loop;
        });

    /// <summary>
    /// Decibels are 20 * log10(volume), kept within -80 to 20: 0.5 gives -6.0206, 0.00001 would be
    /// -100 and stops at -80, 100 would be 40 and stops at 20. Zero and negative volumes, which
    /// have no logarithm, also give -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(100f, 20f)]
    public void Volumes_become_decibels_with_silence_at_minus_80(float volume, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(volume), 3);
    }

    /// <summary>
    /// Known names store the value clamped to -80 to 20, with NaN read back as -80. An unknown name
    /// makes both calls return false, and the value comes out as 0.
    /// </summary>
    [Theory]
    [InlineData("mainVolume", -6f, -6f, true)]
    [InlineData("fxVolume", float.NegativeInfinity, -80f, true)]
    [InlineData("musicVolume", float.NaN, -80f, true)]
    [InlineData("fxVolume", 40f, 20f, true)]
    [InlineData("voiceVolume", -6f, 0f, false)]
    public void Exposed_parameters_take_clamped_decibels_and_unknown_names_are_refused(string name, float set, float read, bool known)
    {
        var mixer = AudioMixer.CreateDefault();

        Assert.Equal(known, mixer.SetFloat(name, set));
        Assert.Equal(known, mixer.GetFloat(name, out float value));
        Assert.Equal(read, value, 3);
    }

    [Fact]
    public void A_group_is_as_loud_as_its_own_level_times_the_masters_and_minus_80_is_silence()
    {
        var mixer = AudioMixer.CreateDefault();
        var fx = mixer.FindGroup("FX")!;

        mixer.SetFloat("mainVolume", AudioMixer.LinearToDecibels(0.5f));
        mixer.SetFloat("fxVolume", AudioMixer.LinearToDecibels(0.5f));
        // Gains multiply down the group tree: 0.5 for the master times 0.5 for FX.
        Assert.Equal(0.25f, fx.Gain, 4);

        mixer.SetFloat("mainVolume", -80f);
        // Compared exactly, since -80 dB by formula would still be 0.0001; the bottom of the scale
        // has to be true silence.
        Assert.Equal(0f, fx.Gain);
    }

    [Fact]
    public void Playback_time_advances_without_a_device_and_a_clip_that_does_not_loop_stops_at_its_end()
    {
        // No output is assigned, so the time seen here comes from the world's steps alone.
        var w = new TestWorld();
        var s = Source(w, Constant("beep", 0.5f));

        s.Play();
        w.Seconds(0.25f);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.PlaybackTime, 2);

        // Brings the total to 0.75 s, beyond the 0.5 s clip.
        w.Seconds(0.5f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_pitch_scales_the_pace()
    {
        var w = new TestWorld();
        var s = Source(w, Constant("engine", 1f), loop: true);
        s.Pitch = 2f;

        s.Play();
        w.Frames(45);

        Assert.True(s.IsPlaying);
        // 45 frames at 60 Hz = 0.75 s at double pace = 1.5 s into a 1 s loop.
        Assert.Equal(0.5f, s.PlaybackTime, 2);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_stop_ends_them_all()
    {
        var w = new TestWorld();
        var s = Source(w);
        var horn = Constant("horn", 1f);

        s.PlayOneShot(horn, 1f);
        // Six frames are 0.1 s, so the first one-second horn is still sounding when the next two
        // start and all three count.
        w.Frames(6);
        s.PlayOneShot(horn, 0.8f);
        s.PlayOneShot(horn, 0.5f);

        Assert.Equal(3, s.OneShotCount);
        // One-shots do not make the source itself count as playing; that is reserved for its own
        // clip.
        Assert.False(s.IsPlaying);
        s.Stop();
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void One_shots_end_by_themselves_when_their_clip_is_over()
    {
        var w = new TestWorld();
        var s = Source(w);

        s.PlayOneShot(Constant("click", 0.1f));
        w.Seconds(0.05f);
        Assert.Equal(1, s.OneShotCount);
        // 0.15 s in total, past the 0.1 s clip, so the one-shot has been dropped without a Stop.
        w.Seconds(0.1f);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Changing_the_clip_of_a_playing_source_stops_it()
    {
        var w = new TestWorld();
        var s = Source(w, Constant("interior", 2f), loop: true);
        s.Play();

        // The assignment alone must stop playback: no frame runs before the check, and Play has to
        // be called again for the new clip.
        s.Clip = Constant("exterior", 2f);

        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void The_mix_carries_volume_scale_mixer_level_and_overlapping_one_shots()
    {
        var w = new TestWorld();
        var output = new CapturingOutput();
        w.World.Audio.Output = output;
        w.World.Audio.Mixer.SetFloat("mainVolume", AudioMixer.LinearToDecibels(0.5f));
        var s = Source(w);
        var clip = Constant("tone", 1f, 0.5f);

        s.PlayOneShot(clip, 1f);
        s.PlayOneShot(clip, 0.5f);
        // Advances the audio by an exact 0.1 s, so the number of samples does not depend on frame
        // lengths.
        w.World.Audio.Advance(0.1f);

        // 0.1 s at 1000 Hz in two channels is 200 values; indexes 10 and 11 are the left and right
        // side of frame 5.
        Assert.Equal(200, output.Samples.Count);
        // (0.5 × 1 + 0.5 × 0.5) × master 0.5, the same on both sides of a centred 2D sound.
        Assert.Equal(0.375f, output.Samples[10], 3);
        Assert.Equal(0.375f, output.Samples[11], 3);
    }

    /// <summary>
    /// With a range of 2 to 100, logarithmic gain is 2 / distance: 4 gives 0.5, and 1000 is held at
    /// 100 and gives 0.02. Linear gain is 1 - (distance - 2) / 98: 51 gives 0.5 and 200 gives 0.
    /// Closer than 2 the gain stays 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 0.02f)]
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 51f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 200f, 0f)]
    public void Three_d_sources_fall_off_with_distance(AudioRolloffMode mode, float distance, float gain)
    {
        var w = new TestWorld();
        var s = Source(w);
        s.SpatialBlend = 1f;
        s.RolloffMode = mode;
        s.MinDistance = 2f;
        s.MaxDistance = 100f;

        Assert.Equal(gain, s.DistanceGain(new Vector3(distance, 0f, 0f)), 3);
    }

    /// <summary>
    /// Builds a minimal 16-bit PCM WAV in memory. BinaryWriter writes little-endian, as the format
    /// wants, and the casts to short matter because they set the width of the two-byte header
    /// fields.
    /// </summary>
    private static byte[] Wav16(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var bw = new BinaryWriter(ms);
        bw.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 36 header bytes plus two per sample, so
        // four samples give 44.
        bw.Write(36 + (samples.Length * 2));
        bw.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        bw.Write(16);
        bw.Write((short)1);
        bw.Write((short)channels);
        bw.Write(rate);
        // Bytes per second, followed by bytes per frame: stereo at 22050 Hz gives 88200 and 4.
        bw.Write(rate * channels * 2);
        bw.Write((short)(channels * 2));
        bw.Write((short)16);
        bw.Write(Encoding.ASCII.GetBytes("data"));
        bw.Write(samples.Length * 2);
        foreach (var s in samples)
        {
            bw.Write(s);
        }
        return ms.ToArray();
    }

    [Fact]
    public void A_pcm_wav_decodes_to_its_samples_channels_and_rate()
    {
        var bytes = Wav16([0, 16384, -32768, 32767], 2, 22050);

        var clip = AudioDecoder.Decode(bytes, "click.wav");

        // Four numbers in two channels are 2 samples, as Samples counts per channel.
        Assert.Equal((2, 22050, 2), (clip.Channels, clip.Frequency, clip.Samples));
        // Values are divided by 32768, so -32768 becomes exactly -1 while 32767 ends just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Data.ToArray());
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    public void Compressed_sound_files_decode_to_the_tone_they_hold(string file)
    {
        // A quarter second of a 440 Hz sine at 22050 Hz, mono, made with sox and lame.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", file));

        var clip = AudioDecoder.Decode(bytes, file);

        Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
        // The upper limit leaves room for the padding an MP3 adds around the quarter second of
        // tone.
        Assert.InRange(clip.Length, 0.24f, 0.32f);
        var data = clip.Data;
        // Count cycles with a little hysteresis, so the encoder's near-silent lead-in does not count.
        int crossings = 0;
        // A cycle counts when the signal rises above 0.1 after having dipped below -0.1, so noise
        // that stays between the two limits adds nothing.
        bool low = false;
        foreach (float v in data)
        {
            if (v < -0.1f)
            {
                low = true;
            }
            else if (low && v > 0.1f)
            {
                low = false;
                crossings++;
            }
        }
        // About 110 cycles in 0.25 s of 440 Hz; an MP3 loses a little of it to the encoder delay.
        Assert.InRange(crossings, 85, 125);
        // Checks the loudness too: the tone must peak near half of full scale, so a wrong sample
        // scaling would fail.
        Assert.InRange(data.ToArray().Max(), 0.4f, 0.6f);
    }

    /// <summary>
    /// The first text has the RIFF and WAVE marks but no format chunk, so its channel count stays
    /// 0; the second has no known mark; the third starts like an OGG and fails inside that decoder.
    /// All three must surface as InvalidDataException.
    /// </summary>
    [Theory]
    [InlineData("RIFF????WAVEjunk", "WAV with 0 channels")]
    [InlineData("hello world, no sound", "not a WAV, OGG or MP3")]
    [InlineData("OggS and then nothing", "OGG decoding failed")]
    public void Bytes_that_are_no_sound_give_a_clear_reason(string text, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(Encoding.ASCII.GetBytes(text), "bad"));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sound_files_are_registered_as_loadable_assets()
    {
        // Decoders are looked up by extension with its dot, and the one for .wav must yield an
        // AudioClip when run through the general asset interface.
        var decoder = AssetDecoders.For(".wav");

        Assert.NotNull(decoder);
        Assert.IsType<AudioClip>(decoder.Decode(Wav16([1, 2], 1, 8000), "tick"));
        Assert.NotNull(AssetDecoders.For(".mp3"));
        Assert.NotNull(AssetDecoders.For(".ogg"));
    }
}
