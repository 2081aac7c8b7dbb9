using Trayek.Engine;

namespace Trayek.Content.Sounds;

/// <summary>The engine loops, made once from the synthesised samples and shared by every vehicle.</summary>
public static class EngineSounds
{
    private static readonly Lazy<AudioClip> s_exterior = new(() => AudioClip.FromSamples("Diesel exterior", EngineLoopSynth.Exterior(), 1, EngineLoopSynth.SampleRate));
    private static readonly Lazy<AudioClip> s_interior = new(() => AudioClip.FromSamples("Diesel interior", EngineLoopSynth.Interior(), 1, EngineLoopSynth.SampleRate));

    public static AudioClip Exterior => s_exterior.Value;

    public static AudioClip Interior => s_interior.Value;
}
