using System.Diagnostics;
using Trayek.Engine;

namespace Trayek;

/// <summary>
/// Keeps an online headless run on the wall clock, as a window keeps to it: each frame advances the game by the real
/// time it took, at most <see cref="FramesPerSecond"/> frames a second. On a loaded machine the frames come slower but
/// the game's clock does not fall behind, so this copy and the other players' agree on how much time has passed: a
/// remote vehicle's copy simulates as many seconds between two of its states as its owner drove.
/// </summary>
internal static class RealTimePacing
{
    public const double FramesPerSecond = 60;

    public static void Attach(EngineHost host)
    {
        host.FixedFrameTime = null;
        var clock = Stopwatch.StartNew();
        double due = 0;
        host.FrameFinished += _ =>
        {
            due += 1.0 / FramesPerSecond;
            double now = clock.Elapsed.TotalSeconds;
            if (due > now + 0.001)
            {
                Thread.Sleep(TimeSpan.FromSeconds(due - now));
            }
            else if (now - due > 1.0 / FramesPerSecond)
            {
                // Behind: the next frame's longer step makes up the time; no burst of short frames after it.
                due = now;
            }
        };
    }
}
