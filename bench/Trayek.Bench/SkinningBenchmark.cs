using System.Diagnostics;
using System.Numerics;
using Trayek.Content;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.GameFlow;

namespace Trayek.Bench;

/// <summary>
/// The six drivers skinned on the CPU (the path of headless runs and of a renderer without skinning), each walking
/// in the garage's way with its own animator: microseconds per character per frame for the skinning alone, and
/// bytes allocated per frame by it and by the whole frame (animation included).
/// </summary>
public sealed class SkinningBenchmark : IBenchmark
{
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
        int vertices = 0, bones = 0;
        for (int i = 0; i < templates.Count; i++)
        {
            var driver = world.Instantiate(templates[i], new Vector3(i * 1.5f, 0f, 0f), Quaternion.Identity);
            driver.GetComponent<Animator>()!.SetFloat(CharacterParameters.Speed, 1f);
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

        long skinTicks = 0, skinBytes = 0, frameBytes = 0;
        float moved = 0f;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            moved += Skin(skins);
            watch.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            skinTicks += watch.ElapsedTicks;
            skinBytes += after - before;
            frameBytes += after - frameStart;
        }
        if (moved <= 0f)
        {
            throw new InvalidOperationException("the skinned meshes came out empty: nothing was skinned");
        }

        double microseconds = skinTicks * 1e6 / Stopwatch.Frequency;
        return new Dictionary<string, object>
        {
            ["characters"] = skins.Count,
            ["frames"] = frames,
            ["vertices_per_character"] = vertices / skins.Count,
            ["bones_per_character"] = bones,
            ["skin_us_per_character_frame"] = Math.Round(microseconds / frames / skins.Count, 2),
            ["skin_us_per_frame_all"] = Math.Round(microseconds / frames, 1),
            ["alloc_bytes_per_frame_skinning"] = skinBytes / frames,
            ["alloc_bytes_per_frame_total"] = frameBytes / frames,
        };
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
