using static Trayek.Content.Sounds.SynthTools;

namespace Trayek.Content.Sounds;

/// <summary>
/// The remix melody: the telolet horns playing a quick dance riff over a synthesised beat (a
/// thumping kick on every beat, a hat between). The game ships it as an MP3 made from this
/// sound; its service hands that file out as the remix the horn downloads.
/// </summary>
public static class RemixSynth
{
    private const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, C6 = 84;

    private static readonly TuneNote[] s_call = [.. Bar((C5, 0.5f), (E5, 0.5f), (G5, 1f), (E5, 0.5f), (G5, 0.5f), (C6, 1f))];
    private static readonly TuneNote[] s_answer = [.. Bar((A5, 0.5f), (G5, 0.5f), (E5, 1f), (D5, 0.5f), (E5, 0.5f), (G5, 1f))];
    private static readonly TuneNote[] s_close = [.. Bar((A5, 0.5f), (G5, 0.5f), (E5, 0.5f), (D5, 0.5f), (C5, 2f))];

    /// <summary>Eight bars: call, answer, call, close, twice; about eight seconds.</summary>
    public static readonly TeloletTune Riff = new("Remix", 240f, 4,
        [.. s_call, .. s_answer, .. s_call, .. s_close, .. s_call, .. s_answer, .. s_call, .. s_close]);

    public const int Rate = SampleRate;

    public static float[] Render()
    {
        var horns = TeloletSynth.Render(Riff);
        float beat = 60f / Riff.BeatsPerMinute;
        int beats = (int)MathF.Round(Riff.Notes.Sum(n => n.Beats));
        var mix = new float[horns.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = horns[i] * 0.8f;
        }
        for (int b = 0; b < beats; b++)
        {
            Add(mix, b * beat, Kick(), 0.9f);
            Add(mix, (b + 0.5f) * beat, Hat(b), 0.25f);
        }
        return Normalise(mix, 0.8f);
    }

    private static TuneNote[] Bar(params (int Pitch, float Beats)[] notes) => [.. notes.Select(n => new TuneNote(n.Pitch, n.Beats))];

    private static void Add(float[] into, float at, float[] sound, float level)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; i < sound.Length && start + i < into.Length; i++)
        {
            into[start + i] += sound[i] * level;
        }
    }

    /// <summary>A kick: a sine falling from 120 to 45 Hz, dying away in a fifth of a second.</summary>
    private static float[] Kick()
    {
        var s = new float[(int)(0.2f * SampleRate)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 45f + (75f * MathF.Exp(-t * 30f));
            phase += MathF.Tau * hz / SampleRate;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 16f);
        }
        return s;
    }

    /// <summary>A hat: a short burst of bright noise, the same each time for a given beat.</summary>
    private static float[] Hat(int seed)
    {
        var random = new Random(1000 + seed);
        var s = new float[(int)(0.05f * SampleRate)];
        float last = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float noise = (float)((random.NextDouble() * 2.0) - 1.0);
            // A first difference keeps only the hiss.
            s[i] = (noise - last) * 0.5f * MathF.Exp(-i / (float)SampleRate * 70f);
            last = noise;
        }
        return s;
    }
}
