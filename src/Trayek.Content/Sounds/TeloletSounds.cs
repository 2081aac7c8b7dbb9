/*
 * Renders the two tune sets into clips and hands them to the content registry. Register reads both
 * lists, which forces both lazy renders, so the first call synthesises every tune in both sets.
 */
using Trayek.Engine;

namespace Trayek.Content.Sounds;

/// <summary>The horn melodies as clips, rendered once per run and registered as the resources "V3/1", "V3/2" … and "V4/1" ….</summary>
public static class TeloletSounds
{
    public const string V3Folder = "V3";
    public const string V4Folder = "V4";

    private static readonly Lazy<AudioClip[]> s_v3 = new(() => Render(V3Folder, TeloletTunes.V3));
    private static readonly Lazy<AudioClip[]> s_v4 = new(() => Render(V4Folder, TeloletTunes.V4));

    public static IReadOnlyList<AudioClip> V3 => s_v3.Value;

    public static IReadOnlyList<AudioClip> V4 => s_v4.Value;

    public static void Register(ContentRegistry registry)
    {
        Add(registry, V3Folder, V3);
        Add(registry, V4Folder, V4);
    }

    private static void Add(ContentRegistry registry, string folder, IReadOnlyList<AudioClip> clips)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            // Keys count from one while the list counts from zero: clips[0] of the first set
            // becomes "V3/1".
            registry.AddResource($"{folder}/{i + 1}", clips[i]);
        }
    }

    /// <summary>
    /// The clip's own name also carries the tune, as in "V3/1 Twinkle", whereas its resource key
    /// stops at the number.
    /// </summary>
    private static AudioClip[] Render(string folder, TeloletTune[] tunes) =>
        [.. tunes.Select((t, i) => AudioClip.FromSamples($"{folder}/{i + 1} {t.Name}", TeloletSynth.Render(t), 1, TeloletSynth.Rate))];
}
