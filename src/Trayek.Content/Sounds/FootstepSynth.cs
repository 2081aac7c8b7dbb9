using static Trayek.Content.Sounds.SynthTools;

namespace Trayek.Content.Sounds;

/// <summary>
/// Footsteps on pavement: a soft heel thump under a short scuff of filtered noise, about 120 ms.
/// Each variant has its own seed, pitch and weight so two steps in a row never sound the same.
/// </summary>
public static class FootstepSynth
{
    public const int Rate = SampleRate;

    /// <summary>(seed, thump pitch in Hz, scuff brightness in Hz, peak)</summary>
    private static readonly (int Seed, float Thump, float Scuff, float Peak)[] s_variants =
        [(11, 95f, 2400f, 0.5f), (23, 110f, 2900f, 0.46f), (37, 85f, 2100f, 0.52f)];

    public static int Count => s_variants.Length;

    public static float[] Step(int variant)
    {
        var (seed, thump, scuff, peak) = s_variants[variant];
        var random = new Random(seed);
        const float duration = 0.12f;
        var noise = Render(duration, t => (float)((random.NextDouble() * 2.0) - 1.0) * SmoothRise(t, 0.004f) * MathF.Exp(-t / 0.03f));
        LowPass(noise, scuff);
        var heel = Render(duration, t => Sine(thump * (1f - (t * 1.5f)), t) * SmoothRise(t, 0.002f) * MathF.Exp(-t / 0.025f));
        var mixed = new float[noise.Length];
        for (int i = 0; i < mixed.Length; i++)
        {
            float t = i / (float)Rate;
            mixed[i] = ((0.55f * heel[i]) + (0.45f * noise[i])) * Tail(t, duration, 0.02f);
        }
        return Normalise(mixed, peak);
    }
}
