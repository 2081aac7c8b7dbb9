using Trayek.Content;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek;

/// <summary>Builds the world from the content, applies the launch options and runs it headless or in a window.</summary>
public static class GameLauncher
{
    public const string DefaultScene = "Menu";

    /// <summary>The version the remote version check compares with.</summary>
    public const string GameVersion = "1.0";

    public static int Run(LaunchOptions options)
    {
        var content = GameContent.CreateRegistry();
        string scene = options.Scene ?? DefaultScene;
        if (!content.HasScene(scene))
        {
            var known = string.Join(", ", content.SceneNames.Order(StringComparer.Ordinal));
            throw new CommandLineException($"unknown scene \"{scene}\" (known: {(known.Length == 0 ? "none" : known)})");
        }
        CheckOutputs(options);
        var script = options.ScriptPath is { } path ? InputScript.Load(path) : null;
        if (script is not null)
        {
            script.Locator = UiTargets.ScreenCentre;
        }

        var log = new Log();
        var world = new World(content, log, options.Seed);
        // The no-ads mode also skips the opening sequence, which only frames the app-open ad.
        AdSettings.Of(world).setupAds = options.NoAds;
        if (options.Traffic is { } traffic)
        {
            Content.City.TrafficDensity.Of(world).TileEvery = traffic;
        }
        // Without ads there is no ad kit at all, so nothing can call one.
        var houseAds = options.NoAds ? null : new HouseAdNetwork(world, options.AdFill);
        AdNetwork.Use(world, houseAds);
        DesktopPlatform.Attach(world, options.Profile);
        world.App.Version = GameVersion;
        // The vehicle list depends on the profile's own vehicle files: read it once, and say what it holds.
        world.ReportedStats["vehicles"] = VehicleCatalog.Of(world).Names();
        using var store = world.Store;
        using var services = GameServices.Attach(world, options);
        var online = Game.Online.OnlineSettings.Of(world);
        online.ServerAddress = options.RoomServer ?? "";
        online.Port = options.RoomServerPort;
        online.RoomName = options.Room ?? "";
        online.Password = options.Password ?? "";
        online.Bot = options.Bot;
        SavedChoices.Check(options, SavedChoices.VehicleCount(world));
        SavedChoices.Apply(options, world);
        var host = new EngineHost(world);
        var stats = new RunStatistics();
        stats.Attach(host);
        host.BeforeFrame += w =>
        {
            script?.Update(w);
            if (script?.QuitRequested == true || script?.Failed == true || w.App.QuitRequested)
            {
                host.QuitRequested = true;
            }
        };

        if (!options.Headless && !DesktopRunner.IsDisplayAvailable)
        {
            Console.Error.WriteLine("trayek: no display to open a window on; run with --headless or under a display");
            return 1;
        }
        world.LoadScene(scene);
        int exitCode = 0;
        if (options.Headless)
        {
            // Headless runs are simulations: a fixed clock makes them repeatable and as fast as the machine allows.
            host.FixedFrameTime = 1f / 60f;
            if (options.Mode == "Online")
            {
                // Other players live in real time: an online run keeps to the clock, also when its frames are slow.
                RealTimePacing.Attach(host);
            }
            host.Run(options.Frames);
        }
        else
        {
            var run = DesktopRunner.RunAndReport(host, new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                FullScreen = options.FullScreen,
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                // A script's steps are timed in game seconds; online, the other players' seconds are the clock's.
                FixedFrameTime = script is null || options.Mode == "Online" ? null : 1f / 60f,
            });
            if (run.ScreenshotError is { } why)
            {
                Console.Error.WriteLine($"trayek: screenshot not saved to \"{options.ScreenshotPath}\": {why}");
                exitCode = 1;
            }
        }

        world.ReportedStats["ads"] = new Dictionary<string, object?>
        {
            ["provider"] = houseAds is null ? "none" : "house",
            ["provider_calls"] = houseAds?.Calls ?? 0,
        };
        if (options.StatsPath is { } statsPath && !stats.WriteOrPrint(world, statsPath, Console.Out, Console.Error))
        {
            exitCode = 1;
        }
        Game.Online.OnlineSession.Find(world)?.Dispose();
        log.CloseFile();
        return script?.Failed == true ? 1 : exitCode;
    }

    /// <summary>The files written at exit are checked before the run, so a long run never ends unable to keep its results.</summary>
    private static void CheckOutputs(LaunchOptions options)
    {
        string saves = DataFolder.PathFor(options.Profile);
        Check("--stats", options.StatsPath, saves);
        Check("--screenshot", options.ScreenshotPath, saves);
    }

    private static void Check(string option, string? path, string saves)
    {
        if (path is null)
        {
            return;
        }
        // The save folder holds the store: an output written there could replace the saved game.
        if (path.Length > 0 && OutputFile.IsInside(path, saves))
        {
            throw new CommandLineException($"{option} \"{path}\" is inside the save folder {saves}; name a file elsewhere");
        }
        if (OutputFile.WhyUnwritable(path) is { } why)
        {
            throw new CommandLineException($"{option} \"{path}\" cannot be written: {why}");
        }
    }
}
