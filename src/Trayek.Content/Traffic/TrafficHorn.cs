/*
 * Synthesises the horn on the first use of Clip and gives the same clip to all callers.
 */
using Trayek.Engine;

namespace Trayek.Content.Traffic;

/// <summary>A car horn: 0.4 s of two detuned square-ish tones near 400 and 500 Hz, with soft edges.</summary>
public static class TrafficHorn
{
    private const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> s_clip = new(() => AudioClip.FromSamples("Car horn", Render(), 1, SampleRate));

    public static AudioClip Clip => s_clip.Value;

    private static float[] Render()
    {
        const float duration = 0.4f;
        var samples = new float[(int)(duration * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Rises from 0 to 1 over the first 0.02 s and falls again over the last, which avoids
            // clicks; at 0.01 s it is 0.5.
            float edge = MathF.Min(1f, MathF.Min(t, duration - t) / 0.02f);
            float tone = MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 405f * t)) + MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * 508f * t));
            // Each tanh stays within -1 and 1, so a sample cannot pass 0.44 either way.
            samples[i] = 0.22f * edge * tone;
        }
        return samples;
    }
}
