using Trayek.Content;
using Trayek.Engine;

namespace Trayek;

/// <summary>Builds the world from the content, applies the launch options and runs it headless or in a window.</summary>
public static class GameLauncher
{
    public const string DefaultScene = "Menu";

    public static int Run(LaunchOptions options)
    {
        var content = GameContent.CreateRegistry();
        string scene = options.Scene ?? DefaultScene;
        if (!content.HasScene(scene))
        {
            var known = string.Join(", ", content.SceneNames.Order(StringComparer.Ordinal));
            throw new CommandLineException($"unknown scene \"{scene}\" (known: {(known.Length == 0 ? "none" : known)})");
        }
        var script = options.ScriptPath is { } path ? InputScript.Load(path) : null;

        var log = new Log();
        var world = new World(content, log, options.Seed);
        var host = new EngineHost(world);
        var stats = new RunStatistics();
        host.BeforeFrame += w =>
        {
            stats.BeforeFrame();
            script?.Update(w);
            if (script?.quitRequested == true)
            {
                host.quitRequested = true;
            }
        };
        host.AfterFrame += stats.AfterFrame;

        world.LoadScene(scene);
        if (!options.Headless)
        {
            log.Warning("No window backend yet: running headless");
        }
        host.fixedFrameTime = 1f / 60f;
        host.Run(options.Frames ?? (script is null ? 600 : null));

        if (options.StatsPath is { } statsPath)
        {
            stats.Write(world, statsPath);
        }
        return script?.failed == true ? 1 : 0;
    }
}
