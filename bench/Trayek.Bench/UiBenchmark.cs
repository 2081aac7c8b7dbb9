using System.Diagnostics;
using Trayek.Content;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Bench;

/// <summary>
/// The UI gallery scene headless: each frame runs the world (event system, widgets) and builds
/// the draw list the window would draw. Reports the median frame time, the quads drawn and
/// the bytes allocated per steady-state frame.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    // Past one whole cycle of the gallery's loading circle (9.2 s), so each percentage it shows has been shown once.
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 1_000;

    public string Name => "ui";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var world = new World(GameContent.CreateRegistry(), new Log { WriteToConsole = false });
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        world.LoadScene("UiTest");
        var ui = UiSystem.Of(world);
        int quads = 0;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Frame();
            quads = ui.BuildDrawList().QuadCount;
        }
        var frameMs = new double[MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            quads = ui.BuildDrawList().QuadCount;
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Dictionary<string, object>
        {
            ["frame_ms_median"] = Math.Round(Stats.Median(frameMs), 4),
            ["frame_ms_p99"] = Math.Round(Stats.Percentile(frameMs, 0.99), 4),
            ["quads"] = quads,
            ["alloc_bytes_per_frame"] = Math.Round((double)allocated / MeasuredFrames, 2),
        };
    }
}
