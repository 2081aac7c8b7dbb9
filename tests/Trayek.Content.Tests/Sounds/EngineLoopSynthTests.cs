using Trayek.Content.Sounds;

namespace Trayek.Content.Tests.Sounds;

public sealed class EngineLoopSynthTests
{
    private static readonly float[] s_exterior = EngineLoopSynth.Exterior();
    private static readonly float[] s_interior = EngineLoopSynth.Interior();

    public static TheoryData<string> Loops => new() { "exterior", "interior" };

    private static float[] Loop(string name) => name == "exterior" ? s_exterior : s_interior;

    /// <summary>Amplitude of one frequency in the loop (Hz), by correlation over the whole loop.</summary>
    private static float Level(float[] s, float hz)
    {
        double re = 0, im = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double phase = 2 * Math.PI * hz * i / EngineLoopSynth.SampleRate;
            re += s[i] * Math.Cos(phase);
            im += s[i] * Math.Sin(phase);
        }
        return (float)(2 * Math.Sqrt((re * re) + (im * im)) / s.Length);
    }

    /// <summary>Played at a pitch with the mixer's linear resampling, wrapping round the loop three times.</summary>
    private static float[] Played(float[] loop, float pitch)
    {
        var o = new float[(int)(loop.Length * 3 / pitch)];
        double pos = 0;
        for (int i = 0; i < o.Length; i++)
        {
            int i0 = (int)pos;
            int i1 = (i0 + 1) % loop.Length;
            float t = (float)(pos - i0);
            o[i] = loop[i0] + ((loop[i1] - loop[i0]) * t);
            pos += pitch;
            if (pos >= loop.Length)
            {
                pos -= loop.Length;
            }
        }
        return o;
    }

    private static float LargestStep(ReadOnlySpan<float> s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }
        return largest;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Two_seconds_below_full_scale_without_offset(string name)
    {
        var s = Loop(name);
        Assert.Equal(2f, s.Length / (float)EngineLoopSynth.SampleRate, 0.001f);
        Assert.InRange(s.Max(MathF.Abs), 0.3f, 0.75f);
        Assert.True(MathF.Abs(s.Average()) < 0.005f, "DC offset");
    }

    [Theory]
    [InlineData("exterior", 0.25f)]
    [InlineData("exterior", 1.5f)]
    [InlineData("interior", 0.25f)]
    [InlineData("interior", 1.5f)]
    public void The_seam_is_no_louder_than_the_sound_itself_at_any_pitch(string name, float pitch)
    {
        var loop = Loop(name);
        // The jump from the last sample into the first is one ordinary step of the waveform.
        float seam = MathF.Abs(loop[0] - loop[^1]);
        Assert.True(seam <= LargestStep(loop) * 0.5f, $"seam {seam}, largest step {LargestStep(loop)}");
        // And played round the loop the steps stay those of the loop itself at that pitch.
        var played = Played(loop, pitch);
        Assert.True(LargestStep(played) <= LargestStep(loop) * MathF.Max(1f, pitch) * 1.05f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void The_firing_order_of_a_six_cylinder_dominates_the_low_end(string name)
    {
        var s = Loop(name);
        // Six firings per cam turn: 120 Hz and its harmonics stand well above the tones between them.
        float firing = Level(s, 120f) + Level(s, 240f);
        float between = Level(s, 150f) + Level(s, 270f);
        Assert.True(firing > 20f * between, $"firing {firing}, between {between}");
    }

    [Fact]
    public void The_interior_is_muffled_and_keeps_the_turbo_quiet()
    {
        // Relative to the firing tone: the high knock harmonics and the whine are much weaker inside.
        float Share(float[] s, float hz) => Level(s, hz) / Level(s, 120f);
        Assert.True(Share(s_interior, 1440f) < 0.3f * Share(s_exterior, 1440f));
        Assert.True(Share(s_interior, EngineLoopSynth.TurboHz) < 0.3f * Share(s_exterior, EngineLoopSynth.TurboHz));
        Assert.True(Share(s_exterior, EngineLoopSynth.TurboHz) > 0.02f, "the exterior whines");
    }
}
