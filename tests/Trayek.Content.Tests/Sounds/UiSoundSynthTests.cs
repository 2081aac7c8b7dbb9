/*
 * Holds the interface click and beep to a short duration, a moderate peak and a waveform free of
 * pops. Both theories draw on the same table of limits and generate the samples afresh through
 * Samples, so a new sound needs a row there and a case in that helper.
 */
using Trayek.Content.Sounds;

namespace Trayek.Content.Tests.Sounds;

public sealed class UiSoundSynthTests
{
    public static TheoryData<string, float, float, float> Sounds => new()
    {
        // name, shortest and longest duration (s), highest allowed peak
        { "click", 0.02f, 0.08f, 0.6f },
        { "beep", 0.1f, 0.25f, 0.45f },
    };

    /// <summary>
    /// Any name other than "click" yields the beep.
    /// </summary>
    private static float[] Samples(string name) => name == "click" ? UiSoundSynth.Click() : UiSoundSynth.Beep();

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Short_and_well_below_full_scale(string name, float shortest, float longest, float maxPeak)
    {
        var s = Samples(name);
        float seconds = s.Length / (float)UiSoundSynth.SampleRate;
        Assert.InRange(seconds, shortest, longest);
        float peak = s.Max(MathF.Abs);
        // The lower bound rejects a sound that is practically silent.
        Assert.InRange(peak, 0.1f, maxPeak);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Starts_and_ends_silent_without_a_pop(string name, float shortest, float longest, float maxPeak)
    {
        // The shared rows carry four values, so the method must accept the limits it does not
        // check.
        _ = (shortest, longest, maxPeak);
        var s = Samples(name);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
        // No jump between neighbouring samples bigger than a smooth waveform at this level allows.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(largestStep < 0.2f, $"largest step {largestStep}");
        Assert.True(MathF.Abs(s.Average()) < 0.01f, "DC offset");
    }
}
