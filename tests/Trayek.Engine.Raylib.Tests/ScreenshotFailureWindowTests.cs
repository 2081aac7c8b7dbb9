/*
 * Runs a three-frame window whose screenshot path lies under /proc, where Linux does not let a
 * file be created, and checks that the run still finishes its frames and hands the failure back as
 * text in its result.
 */
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Trayek.Engine.Tests;

namespace Trayek.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotFailureWindowTests
{
    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_is_reported_to_the_caller() => WindowThread.Run(Unsaved_OnWindowThread);

    private static void Unsaved_OnWindowThread()
    {
        var test = new TestWorld();
        test.Object("Camera").AddComponent<Camera>();
        var options = new DesktopOptions { Width = 320, Height = 240, FrameLimit = 3, ScreenshotPath = "/proc/trayek-shot.png", Audio = false, Vsync = false };

        var run = DesktopRunner.RunAndReport(test.Host, options);

        Assert.Equal(3, run.Frames);
        Assert.Equal("the image could not be written", run.ScreenshotError);
        Assert.False(File.Exists("/proc/trayek-shot.png"));
    }
}
