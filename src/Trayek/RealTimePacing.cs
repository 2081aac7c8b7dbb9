using System.Diagnostics;
using Trayek.Engine;

namespace Trayek;

/// <summary>Holds a headless run's fixed-step frames to the wall clock, one frame time each.</summary>
internal static class RealTimePacing
{
    public static void Attach(EngineHost host)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0;
        host.FrameFinished += _ =>
        {
            frames++;
            double due = frames * (double)(host.FixedFrameTime ?? (1f / 60f));
            double ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        };
    }
}
