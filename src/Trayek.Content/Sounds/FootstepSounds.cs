using Trayek.Engine;

namespace Trayek.Content.Sounds;

/// <summary>The footstep clips of the walking driver, made once from the synthesised steps.</summary>
public static class FootstepSounds
{
    private static readonly Lazy<AudioClip[]> s_steps = new(() =>
        [.. Enumerable.Range(0, FootstepSynth.Count).Select(i => AudioClip.FromSamples($"Footstep {i + 1}", FootstepSynth.Step(i), 1, FootstepSynth.Rate))]);

    public static AudioClip[] Steps => s_steps.Value;
}
