/*
 * Runs five frames in a hidden window on the window thread and checks that the time of each frame
 * covers its tick, drawing and swap.
 */
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;

namespace Trayek.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameTimingWindowTests
{
    [WindowFact]
    public void A_window_frame_holds_its_tick_its_drawing_and_its_swap() => WindowThread.Run(Parts_OnWindowThread);

    private static void Parts_OnWindowThread()
    {
        var test = new TestWorld();
        test.Object("Camera").AddComponent<Camera>();
        var frames = new List<(double Frame, double Tick, double Draw, double Swap)>();
        // Must be subscribed before Run, which works through all five frames before it returns.
        test.Host.FrameFinished += w => frames.Add((w.FrameTiming.FrameMs, w.FrameTiming.TickMs, w.FrameTiming.DrawMs, w.FrameTiming.SwapMs));
        var options = new DesktopOptions { Width = 320, Height = 240, FrameLimit = 5, Hidden = true, Audio = false, Vsync = false };

        DesktopRunner.Run(test.Host, options);

        Assert.Equal(5, frames.Count);
        Assert.All(frames, f =>
        {
            Assert.True(f.Draw > 0 && f.Swap > 0, $"draw {f.Draw} ms, swap {f.Swap} ms");
            // A frame may also spend time between its parts, so the sum is a lower bound and not
            // an exact match.
            Assert.True(f.Frame >= f.Tick + f.Draw + f.Swap, $"frame {f.Frame} ms < tick {f.Tick} + draw {f.Draw} + swap {f.Swap}");
        });
    }
}
