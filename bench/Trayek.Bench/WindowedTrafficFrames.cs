using Trayek.Engine;
using Trayek.Engine.Raylib;
using Trayek.Game.GameFlow;

namespace Trayek.Bench;

/// <summary>
/// The draw calls of a running play scene in a window (under xvfb where there is no display):
/// the most of any frame by day, then by night with every lamp lit, shadow pass included.
/// </summary>
internal static class WindowedTrafficFrames
{
    public static (int Day, int Night, int NightLights) Measure(World world, EngineHost host, int frames)
    {
        using var window = DesktopWindow.Open(world, new DesktopOptions { Width = 1280, Height = 720, Vsync = false, Audio = false, Title = "Trayek traffic benchmark" });
        var clock = world.FindFirst<TimeOfDay>();
        clock?.Set(DayTime.Day);
        int day = Run(window, host, world, frames).DrawCalls;
        clock?.Set(DayTime.Night);
        var night = Run(window, host, world, frames);
        clock?.Set(DayTime.Day);
        return (day, night.DrawCalls, night.Lights);
    }

    private static (int DrawCalls, int Lights) Run(DesktopWindow window, EngineHost host, World world, int frames)
    {
        int most = 0, lights = 0;
        for (int i = 0; i < frames; i++)
        {
            window.BeginFrame();
            host.Frame();
            window.EndFrame();
            most = Math.Max(most, world.Rendering.Stats.DrawCalls);
            lights = Math.Max(lights, world.Rendering.Stats.Lights);
        }
        return (most, lights);
    }
}
