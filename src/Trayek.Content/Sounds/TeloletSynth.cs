using static Trayek.Content.Sounds.SynthTools;

namespace Trayek.Content.Sounds;

/// <summary>
/// Renders a horn tune as a bank of air horns would play it: each note on two slightly detuned
/// horns (a sawtooth and a square) with a quieter third horn a few semitones below, each with its
/// own attack and release and a little pitch scoop at the start, through a bell-like resonant
/// low-pass. Waves come from one-cycle tables, so a whole set renders in a blink.
/// </summary>
public static class TeloletSynth
{
    private const int TableSize = 2048;
    private const float Attack = 0.025f;
    private const float Release = 0.07f;
    private const float Tail = 0.25f;

    private static readonly float[] s_saw = Table(k => 1f / k, all: true);
    private static readonly float[] s_square = Table(k => 1f / k, all: false);

    public const int Rate = SampleRate;

    public static float[] Render(TeloletTune tune)
    {
        float beat = 60f / tune.BeatsPerMinute;
        float length = (tune.Notes.Sum(n => n.Beats) * beat) + Tail;
        var samples = new float[(int)MathF.Ceiling(length * SampleRate)];
        float start = 0f;
        foreach (var note in tune.Notes)
        {
            float seconds = note.Beats * beat;
            if (note.Pitch > 0)
            {
                // Legato with a breath between notes: each horn sounds 92 % of its time.
                float held = seconds * 0.92f;
                float hz = Hz(note.Pitch);
                Voice(samples, start, held, hz, 1f, s_saw);
                Voice(samples, start, held, hz * 1.004f, 0.8f, s_square);
                Voice(samples, start, held, Hz(note.Pitch - tune.HarmonyBelow) * 0.998f, 0.45f, s_saw);
            }
            start += seconds;
        }
        LowPass(samples, 2400f, 1.6f);
        return Normalise(samples, 0.7f);
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static void Voice(float[] into, float start, float held, float hz, float level, float[] table)
    {
        int from = (int)(start * SampleRate);
        int count = (int)((held + Release) * SampleRate);
        double phase = 0;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = t < Attack ? SmoothRise(t, Attack) : t < held ? 1f : MathF.Max(0f, 1f - ((t - held) / Release));
            // The horn's reed starts a little flat and settles within 40 ms.
            float scoop = 1f - (0.03f * MathF.Exp(-t / 0.04f));
            phase += hz * scoop * TableSize / SampleRate;
            if (phase >= TableSize)
            {
                phase -= TableSize;
            }
            into[from + i] += level * env * table[(int)phase];
        }
    }

    /// <summary>One cycle of a wave from its harmonics up to about 6 kHz at the horns' pitch.</summary>
    private static float[] Table(Func<int, float> amplitude, bool all)
    {
        var table = new float[TableSize];
        for (int k = 1; k <= 15; k += all ? 1 : 2)
        {
            float a = amplitude(k);
            for (int i = 0; i < TableSize; i++)
            {
                table[i] += a * MathF.Sin(2f * MathF.PI * k * i / TableSize);
            }
        }
        return Normalise(table, 1f);
    }
}
