namespace Trayek.Content.Sounds;

/// <summary>
/// The interface sounds, synthesised as mono PCM: a soft wooden tick for clicks and a short round
/// beep for warnings. Both rise and fall smoothly so neither pops, and stay well below full scale.
/// </summary>
public static class UiSoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>About 45 ms: two damped partials (1.3 kHz and an octave and a fifth above) after a 1.5 ms rise.</summary>
    public static float[] Click()
    {
        const float duration = 0.045f;
        const float attack = 0.0015f;
        const float decay = 0.008f;
        const float peak = 0.75f;
        return Render(duration, t =>
        {
            float envelope = SmoothRise(t, attack) * MathF.Exp(-t / decay) * Tail(t, duration, 0.01f);
            float tone = 0.8f * Sine(1300f, t) + 0.2f * Sine(3900f, t);
            return peak * envelope * tone;
        });
    }

    /// <summary>About 160 ms of 880 Hz with a little second harmonic, 8 ms rise and 40 ms fall.</summary>
    public static float[] Beep()
    {
        const float duration = 0.16f;
        const float peak = 0.35f;
        return Render(duration, t =>
        {
            float envelope = SmoothRise(t, 0.008f) * Tail(t, duration, 0.04f);
            float tone = 0.9f * Sine(880f, t) + 0.1f * Sine(1760f, t);
            return peak * envelope * tone;
        });
    }

    private static float[] Render(float duration, Func<float, float> sample)
    {
        var samples = new float[(int)MathF.Round(duration * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)SampleRate);
        }
        return samples;
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>Raised-cosine rise from 0 to 1 over the given time.</summary>
    private static float SmoothRise(float t, float length) =>
        t >= length ? 1f : 0.5f - 0.5f * MathF.Cos(MathF.PI * t / length);

    /// <summary>Raised-cosine fall to exactly 0 at the end.</summary>
    private static float Tail(float t, float duration, float length)
    {
        float left = duration - t;
        return left >= length ? 1f : Math.Max(0f, 0.5f - 0.5f * MathF.Cos(MathF.PI * left / length));
    }
}
