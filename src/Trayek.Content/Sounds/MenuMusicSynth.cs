using static Trayek.Content.Sounds.SynthTools;

namespace Trayek.Content.Sounds;

/// <summary>
/// The garage's music: an eight-second loop of four chords (A minor, F, C, G), two seconds each, as a soft organ pad
/// over a plucked bass on the beat and an arpeggio in eighth notes. Every note rises and falls inside its own bar, so
/// the loop joins without a click.
/// </summary>
public static class MenuMusicSynth
{
    public const int Rate = SampleRate;

    /// <summary>Seconds of one chord (a bar of four beats at 120 per minute).</summary>
    public const float BarSeconds = 2f;

    private const float Beat = BarSeconds / 4f;

    /// <summary>The chords as note numbers (69 is 440 Hz), root first.</summary>
    private static readonly int[][] s_chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];

    public static float LoopSeconds => s_chords.Length * BarSeconds;

    public static float[] Loop()
    {
        var samples = Render(LoopSeconds, t =>
        {
            int bar = Math.Min((int)(t / BarSeconds), s_chords.Length - 1);
            float inBar = t - (bar * BarSeconds);
            var chord = s_chords[bar];
            return (0.5f * Pad(chord, inBar)) + (0.35f * Bass(chord[0] - 12, inBar)) + (0.25f * Arpeggio(chord, inBar));
        });
        return Normalise(samples, 0.5f);
    }

    private static float Hz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>The chord held through the bar, swelling in and out; a few partials each, like a soft organ.</summary>
    private static float Pad(int[] chord, float t)
    {
        float envelope = SmoothRise(t, 0.3f) * Tail(t, BarSeconds, 0.3f);
        float sum = 0f;
        foreach (int note in chord)
        {
            float f = Hz(note);
            sum += (0.7f * Sine(f, t)) + (0.2f * Sine(2f * f, t)) + (0.08f * Sine(3f * f, t));
        }
        return envelope * sum / chord.Length;
    }

    /// <summary>The root an octave down, plucked on every beat.</summary>
    private static float Bass(int note, float t)
    {
        float inBeat = t % Beat;
        float envelope = SmoothRise(inBeat, 0.005f) * MathF.Exp(-inBeat / 0.18f) * Tail(inBeat, Beat, 0.02f);
        float f = Hz(note);
        return envelope * ((0.8f * Sine(f, t)) + (0.2f * Sine(2f * f, t)));
    }

    /// <summary>The chord's notes an octave up, one per eighth note, up and back down.</summary>
    private static float Arpeggio(int[] chord, float t)
    {
        const float eighth = Beat / 2f;
        int step = (int)(t / eighth);
        int[] order = [0, 1, 2, 1];
        float inNote = t - (step * eighth);
        float envelope = SmoothRise(inNote, 0.004f) * MathF.Exp(-inNote / 0.09f) * Tail(inNote, eighth, 0.015f);
        return envelope * Sine(Hz(chord[order[step % order.Length]] + 12), t);
    }
}
