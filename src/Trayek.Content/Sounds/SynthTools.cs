namespace Trayek.Content.Sounds;

/// <summary>Building blocks of the synthesised sounds: rendering, envelopes, band-limited-ish waves and a simple filter.</summary>
internal static class SynthTools
{
    public const int SampleRate = 44100;

    public static float[] Render(float duration, Func<float, float> sample)
    {
        var samples = new float[(int)MathF.Round(duration * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)SampleRate);
        }
        return samples;
    }

    public static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>A square wave from its first odd harmonics, so it buzzes without aliasing.</summary>
    public static float Square(float hz, float t, int harmonics = 7)
    {
        float sum = 0f;
        for (int k = 1; k <= (harmonics * 2) - 1; k += 2)
        {
            if (hz * k > SampleRate * 0.45f)
            {
                break;
            }
            sum += Sine(hz * k, t) / k;
        }
        return sum * 4f / MathF.PI;
    }

    /// <summary>A sawtooth from its first harmonics.</summary>
    public static float Saw(float hz, float t, int harmonics = 12)
    {
        float sum = 0f;
        for (int k = 1; k <= harmonics; k++)
        {
            if (hz * k > SampleRate * 0.45f)
            {
                break;
            }
            sum += Sine(hz * k, t) / k;
        }
        return sum * 2f / MathF.PI;
    }

    /// <summary>Raised-cosine rise from 0 to 1 over the given time.</summary>
    public static float SmoothRise(float t, float length) =>
        t >= length ? 1f : 0.5f - (0.5f * MathF.Cos(MathF.PI * t / length));

    /// <summary>Raised-cosine fall to exactly 0 at the end.</summary>
    public static float Tail(float t, float duration, float length)
    {
        float left = duration - t;
        return left >= length ? 1f : Math.Max(0f, 0.5f - (0.5f * MathF.Cos(MathF.PI * left / length)));
    }

    /// <summary>Two-pole resonant low-pass, in place: the horn bell's and the hiss's colour.</summary>
    public static void LowPass(float[] samples, float cutoffHz, float resonance = 0.7f)
    {
        float f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoffHz, SampleRate * 0.2f) / SampleRate);
        float q = 1f / Math.Max(0.5f, resonance);
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += f * band;
            float high = samples[i] - low - (q * band);
            band += f * high;
            samples[i] = low;
        }
    }

    /// <summary>Scales the sound so its loudest sample reaches the given peak.</summary>
    public static float[] Normalise(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }
        return samples;
    }
}
