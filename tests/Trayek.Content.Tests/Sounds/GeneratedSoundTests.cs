/*
 * Measures the generated horn melodies, equipment sounds and remix as raw samples: duration, peak,
 * loudness, quiet ends and, for the musical ones, how many different notes are heard. The tests
 * look sounds up by path in one shared lazy dictionary and pass the samples to the helpers at the
 * bottom, where Tones splits a sound into windows and asks Goertzel for the strength of each note.
 * The remix is also compared with the decoded MP3 under the repository root.
 */
using Trayek.Content.Sounds;

namespace Trayek.Content.Tests.Sounds;

public sealed class GeneratedSoundTests
{
    /// <summary>
    /// Built on first use and then shared by the tests, which only read the samples. Two sounds
    /// with the same path would make ToDictionary throw.
    /// </summary>
    private static readonly Lazy<Dictionary<string, GeneratedSound>> s_sounds = new(() => GeneratedSounds.All().ToDictionary(s => s.Path));

    public static TheoryData<string> Melodies()
    {
        var data = new TheoryData<string>();
        foreach (var path in GeneratedSounds.All().Select(s => s.Path).Where(p => p.StartsWith("V3/", StringComparison.Ordinal) || p.StartsWith("V4/", StringComparison.Ordinal)))
        {
            data.Add(path);
        }
        return data;
    }

    [Fact]
    public void There_are_at_least_eight_V3_and_six_V4_melodies() =>
        Assert.True(s_sounds.Value.Keys.Count(k => k.StartsWith("V3/", StringComparison.Ordinal)) >= 8
            && s_sounds.Value.Keys.Count(k => k.StartsWith("V4/", StringComparison.Ordinal)) >= 6);

    [Theory]
    [MemberData(nameof(Melodies))]
    public void A_melody_is_a_horn_phrase_of_two_to_six_seconds_with_several_tones_at_a_clean_level(string path)
    {
        var sound = s_sounds.Value[path];
        float seconds = sound.Samples.Length / (float)sound.Rate;
        Assert.InRange(seconds, 2f, 6f);
        Assert.InRange(Peak(sound.Samples), 0.3f, 0.9f);
        Assert.InRange(Dbfs(Rms(sound.Samples)), -24f, -8f);
        // The starts and ends are silent, so neither pops.
        Assert.True(MathF.Abs(sound.Samples[0]) < 0.01f && MathF.Abs(sound.Samples[^1]) < 0.01f);
        Assert.True(Tones(sound) >= 3, $"{path} plays {Tones(sound)} distinct tones");
    }

    [Theory]
    [InlineData("equipment/horn", 0.5f, 1.5f)]
    [InlineData("equipment/brake-hiss", 0.3f, 1.2f)]
    [InlineData("equipment/reverse-beep", 0.2f, 1.1f)]
    [InlineData("equipment/signal-click", 0.01f, 0.1f)]
    [InlineData("character/footstep-1", 0.08f, 0.2f)]
    [InlineData("character/footstep-2", 0.08f, 0.2f)]
    public void An_equipment_sound_has_its_length_and_stays_below_full_scale(string path, float shortest, float longest)
    {
        var sound = s_sounds.Value[path];
        Assert.InRange(sound.Samples.Length / (float)sound.Rate, shortest, longest);
        Assert.InRange(Peak(sound.Samples), 0.2f, 0.9f);
        Assert.True(MathF.Abs(sound.Samples[^1]) < 0.02f);
    }

    [Fact]
    public void The_remix_is_an_eight_second_horn_riff_over_a_beat_and_the_shipped_mp3_is_made_from_it()
    {
        var sound = s_sounds.Value["remix"];
        float seconds = sound.Samples.Length / (float)sound.Rate;
        Assert.InRange(seconds, 7f, 10f);
        Assert.InRange(Peak(sound.Samples), 0.5f, 0.9f);
        Assert.InRange(Dbfs(Rms(sound.Samples)), -20f, -10f);
        Assert.True(Tones(sound) >= 5, $"the remix plays {Tones(sound)} distinct tones");

        // assets/sounds/remix.mp3 is this sound through an MP3 encoder: the same length and level.
        string root = AppContext.BaseDirectory;
        // Climbs from the test output folder until the solution file appears; above the drive root
        // GetDirectoryName returns null, which ends the search with an exception instead of
        // looping forever.
        while (!File.Exists(Path.Combine(root, "Trayek.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("Trayek.sln not found");
        }
        var shipped = Trayek.Engine.AudioDecoder.Decode(File.ReadAllBytes(Path.Combine(root, "assets", "sounds", "remix.mp3")), "remix.mp3");
        Assert.InRange(shipped.Length, seconds - 0.1f, seconds + 0.15f);
        var decoded = new float[shipped.Samples * shipped.Channels];
        shipped.GetData(decoded, 0);
        // The RMS runs over the samples of all channels together, so a signal repeated in two
        // channels measures the same as in one. The encoder may shift the level by at most 1 dB.
        Assert.InRange(Dbfs(Rms(decoded)) - Dbfs(Rms(sound.Samples)), -1f, 1f);
    }

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s)
        {
            sum += v * v;
        }
        // An empty span divides by 1 and yields 0 rather than NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// The floor keeps silence finite: an RMS of 0 reads as -180 dB, while 0.5 reads as about -6
    /// dB.
    /// </summary>
    private static float Dbfs(float rms) => 20f * MathF.Log10(MathF.Max(rms, 1e-9f));

    /// <summary>The distinct notes (MIDI 55 to 90) that are the strongest in some sounding 50 ms window.</summary>
    private static int Tones(GeneratedSound sound)
    {
        // A twentieth of a second of samples; a remainder shorter than one window at the end is
        // not examined.
        int window = sound.Rate / 20;
        var notes = new HashSet<int>();
        for (int from = 0; from + window <= sound.Samples.Length; from += window)
        {
            var part = sound.Samples.AsSpan(from, window);
            // Gaps and fading tails below about -26 dBFS are skipped, since their strongest note
            // would be arbitrary and inflate the count.
            if (Rms(part) < 0.05f)
            {
                continue;
            }
            int best = 0;
            double strongest = 0;
            for (int midi = 55; midi <= 90; midi++)
            {
                // Equal temperament around A4: note 69 is 440 Hz, 57 is 220 Hz and 81 is 880 Hz,
                // so the scan spans roughly 196 to 1480 Hz.
                double power = Goertzel(part, 440.0 * Math.Pow(2, (midi - 69) / 12.0), sound.Rate);
                if (power > strongest)
                {
                    strongest = power;
                    best = midi;
                }
            }
            notes.Add(best);
        }
        return notes.Count;
    }

    /// <summary>
    /// Goertzel's recurrence gives the squared strength of one frequency without a full transform.
    /// The result grows with the span's length, so only windows of equal length can be compared.
    /// </summary>
    private static double Goertzel(ReadOnlySpan<float> s, double hz, int rate)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double a = 0, b = 0;
        foreach (float v in s)
        {
            double c = v + (k * a) - b;
            b = a;
            a = c;
        }
        return (a * a) + (b * b) - (k * a * b);
    }
}
