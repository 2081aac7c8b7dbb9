using System.Diagnostics;
using System.Numerics;
using Trayek.Content;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.GameFlow;

namespace Trayek.Bench;

/// <summary>
/// A full online room of drivers skinned on the CPU (the path of headless runs and of a renderer without skinning),
/// the six characters taking turns, each walking in the garage's way with its own animator: microseconds per
/// character per frame for the skinning alone (median and mean over the frames), bytes allocated per frame by it and
/// by the whole frame (animation included); beside it a whole copy of each mesh skinned and written out every frame;
/// the bone matrices alone, which is all a backend skinning in its vertex
/// shader asks of the CPU; then the same room standing still with the animators stopped, which
/// should cost next to nothing since an unmoved pose is not skinned again.
/// </summary>
public sealed class SkinningBenchmark : IBenchmark
{
    /// <summary>Drivers in a full room.</summary>
    private const int Characters = 16;

    public string Name => "skinning";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 2000;
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        var templates = world.Resources.LoadAll<Template>(CharacterManager.CharacterFolder);
        if (templates.Count == 0)
        {
            throw new InvalidOperationException($"no character templates under \"{CharacterManager.CharacterFolder}\"");
        }
        var skins = new List<SkinnedMeshRenderer>();
        var animators = new List<Animator>();
        int vertices = 0, bones = 0;
        for (int i = 0; i < Characters; i++)
        {
            var driver = world.Instantiate(templates[i % templates.Count], new Vector3(i % 4 * 1.5f, 0f, i / 4 * 1.5f), Quaternion.Identity);
            var animator = driver.GetComponent<Animator>()!;
            animator.SetFloat(CharacterParameters.Speed, 1f);
            animators.Add(animator);
            var skin = driver.GetComponentInChildren<SkinnedMeshRenderer>()!;
            skins.Add(skin);
            vertices += skin.SharedMesh!.VertexCount;
            bones = Math.Max(bones, skin.SharedMesh.BoneCount);
        }
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        // Warm up: the first bakes make each character's mesh and the first frames settle the walk.
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            Skin(skins);
        }

        var walking = Measure(host, skins, frames, Skin);
        // For comparison on the same machine at the same moment: a whole copy of each mesh skinned and
        // written out every frame, every attribute compared and the box measured again.
        var copies = skins.Select(s => new Mesh(s.SharedMesh!.Name + " (Copy)")).ToArray();
        var whole = Measure(host, skins, frames, list => Rebake(list, copies));
        // What a backend that skins in its vertex shader costs the CPU: the bone matrices alone.
        var palettes = Measure(host, skins, frames, Palettes);
        if (walking.Moved <= 0f)
        {
            throw new InvalidOperationException("the skinned meshes came out empty: nothing was skinned");
        }
        foreach (var animator in animators)
        {
            animator.Enabled = false;
        }
        host.Frame();
        Skin(skins);
        var still = Measure(host, skins, frames, Skin);

        return new Dictionary<string, object>
        {
            ["characters"] = skins.Count,
            ["frames"] = frames,
            ["vertices_per_character"] = vertices / skins.Count,
            ["bones_per_character"] = bones,
            ["skin_us_per_character_median"] = Math.Round(Stats.Median(walking.Microseconds) / skins.Count, 2),
            ["skin_us_per_character_mean"] = Math.Round(walking.Microseconds.Average() / skins.Count, 2),
            ["skin_us_per_frame_all_median"] = Math.Round(Stats.Median(walking.Microseconds), 1),
            ["skin_us_per_frame_all_p95"] = Math.Round(Stats.Percentile(walking.Microseconds, 0.95), 1),
            // Processor time of the skinning thread: on a loaded machine the wall clock counts the waits for a core too.
            ["skin_cpu_us_per_character_median"] = ThreadClock.Available ? Math.Round(Stats.Median(walking.CpuMicroseconds) / skins.Count, 2) : "unavailable",
            ["alloc_bytes_per_frame"] = walking.SkinBytes / frames,
            ["alloc_bytes_per_frame_total"] = walking.FrameBytes / frames,
            ["whole_copy_us_per_character_median"] = Math.Round(Stats.Median(whole.Microseconds) / skins.Count, 2),
            ["gpu_palette_us_per_character_median"] = Math.Round(Stats.Median(palettes.Microseconds) / skins.Count, 2),
            ["gpu_palette_alloc_bytes_per_frame"] = palettes.SkinBytes / frames,
            ["still_skin_us_per_character_median"] = Math.Round(Stats.Median(still.Microseconds) / skins.Count, 2),
            ["still_alloc_bytes_per_frame"] = still.SkinBytes / frames,
        };
    }

    private sealed record Sampled(double[] Microseconds, double[] CpuMicroseconds, long SkinBytes, long FrameBytes, float Moved);

    private static Sampled Measure(EngineHost host, List<SkinnedMeshRenderer> skins, int frames, Func<List<SkinnedMeshRenderer>, float> work)
    {
        var samples = new double[frames];
        var cpu = new double[frames];
        long skinBytes = 0, frameBytes = 0;
        float moved = 0f;
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpuStart = ThreadClock.Microseconds();
            long start = Stopwatch.GetTimestamp();
            moved += work(skins);
            long ticks = Stopwatch.GetTimestamp() - start;
            cpu[i] = ThreadClock.Microseconds() - cpuStart;
            long after = GC.GetAllocatedBytesForCurrentThread();
            samples[i] = ticks * 1e6 / Stopwatch.Frequency;
            skinBytes += after - before;
            frameBytes += after - frameStart;
        }
        return new Sampled(samples, cpu, skinBytes, frameBytes, moved);
    }

    /// <summary>Bakes every character into its own copy, the whole mesh over again; returns a sum of skinned coordinates.</summary>
    private static float Rebake(List<SkinnedMeshRenderer> skins, Mesh[] copies)
    {
        float moved = 0f;
        for (int i = 0; i < skins.Count; i++)
        {
            skins[i].BakeMesh(copies[i]);
            var v = copies[i].VertexSpan;
            moved += MathF.Abs(v[v.Length / 2].Y) + MathF.Abs(v[v.Length / 2].Z);
        }
        return moved;
    }

    /// <summary>The bone matrices of every character for this frame; returns a sum of their moves, so the work is used.</summary>
    private static float Palettes(List<SkinnedMeshRenderer> skins)
    {
        float moved = 0f;
        foreach (var skin in skins)
        {
            var palette = skin.SkinMatrices;
            moved += MathF.Abs(palette[^1].M42);
        }
        return moved;
    }

    /// <summary>Skins every character for this frame; returns a sum of skinned coordinates, so the work is used.</summary>
    private static float Skin(List<SkinnedMeshRenderer> skins)
    {
        float moved = 0f;
        foreach (var skin in skins)
        {
            var mesh = skin.BakedMesh!;
            var v = mesh.VertexSpan;
            moved += MathF.Abs(v[v.Length / 2].Y) + MathF.Abs(v[v.Length / 2].Z);
        }
        return moved;
    }
}
