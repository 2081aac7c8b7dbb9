using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Trayek.Services.Accounts;
using Trayek.Services.Rooms.Hosting;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Hosting;

/// <summary>Entry points of the executable's "server" and bot modes.</summary>
public static class ServicesCommand
{
    private static readonly string[] s_serverOptions = ["port", "bind", "max-rooms", "max-players", "seconds", "app-id", "http", "data", "title-id", "accounts"];

    public const string ServerUsage =
        "server [--port 5055] [--bind 127.0.0.1] [--max-rooms 1024] [--max-players 4096] [--seconds 0] [--app-id trayek] [--http 5056] [--data services-data] [--title-id trayek] [--accounts postgres://USER:PASSWORD@HOST/DB]";

    /// <summary>What the standalone server reads from its console: "push TEXT" sends TEXT to every subscribed game.</summary>
    public const string PushCommand = "push ";

    /// <summary>Runs a standalone room server until Ctrl+C (or --seconds); returns the process exit code.</summary>
    public static int Run(string[] args) => Run(args, null);

    /// <summary>
    /// The same, able to join a cluster through <paramref name="cluster"/> when its options are given, and handing
    /// out <paramref name="builtInFiles"/> (the files the game ships) where the data folder has none of that name.
    /// </summary>
    internal static int Run(string[] args, IClusterJoin? cluster, Func<string, byte[]?>? builtInFiles = null)
    {
        var options = new CommandArguments(args, [.. s_serverOptions, .. cluster?.OptionNames ?? []]);
        var settings = new RoomServerSettings
        {
            Port = options.Int("port", WireProtocol.DefaultPort, 0, 65535),
            BindAddress = options.Text("bind", "127.0.0.1"),
            MaxRooms = options.Int("max-rooms", 1024, 1, 100000),
            MaxConnections = options.Int("max-players", 4096, 1, 100000),
            AppId = options.NonEmptyText("app-id", WireProtocol.DefaultAppId),
        };
        // Checked here, so a typing error is a bad argument (exit 2) rather than a server that failed to start.
        if (!IPAddress.TryParse(settings.BindAddress, out var bind) || bind.AddressFamily != AddressFamily.InterNetwork)
        {
            options.Errors.Add($"--bind takes an IPv4 address such as 127.0.0.1, not '{settings.BindAddress}'");
        }
        var seconds = options.Number("seconds", 0, 0, 1e7);
        var link = cluster?.Read(options, settings);
        settings.Cluster = link;
        var postgresAccounts = "";
        if (options.Has("accounts"))
        {
            postgresAccounts = PostgresAddress.ConnectionString(options.Text("accounts", ""), "accounts", out var accountsError) ?? "";
            if (postgresAccounts.Length == 0)
            {
                options.Errors.Add(accountsError);
            }
        }
        var accounts = new AccountServiceSettings
        {
            PostgresAccounts = postgresAccounts,
            BindAddress = settings.BindAddress,
            Port = options.Int("http", 5056, 0, 65535),
            DataFolder = Path.GetFullPath(options.NonEmptyText("data", "services-data")),
            TitleId = options.NonEmptyText("title-id", "trayek"),
            BuiltInFiles = builtInFiles,
        };
        if (options.Errors.Count > 0)
        {
            options.Report("server", cluster is null ? ServerUsage : ServerUsage + " " + cluster.Usage);
            return 2;
        }
        var log = new ConsoleServiceLog("[server] ");
        using var server = new RoomServer(settings, log);
        using var accountService = new AccountService(accounts, log);
        if (!server.Start() || !accountService.Start())
        {
            return 1;
        }
        using var node = link is null ? null : cluster!.Join(link, server, log);
        if (link is not null && node is null)
        {
            server.Stop();
            return 1;
        }
        StartConsoleCommands(accountService, log);
        using var stop = new ManualResetEventSlim();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        Console.CancelKeyPress += onCancel;
        // A service manager's stop is as good as Ctrl+C: the rooms close and the process exits 0.
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Set();
        });
        try
        {
            log.Info(seconds > 0 ? $"running for {seconds} s" : "running; Ctrl+C stops");
            var clock = Stopwatch.StartNew();
            var lastReport = (-1, -1, -1, -1);
            while (!stop.Wait(1000) && (seconds <= 0 || clock.Elapsed.TotalSeconds < seconds))
            {
                var statistics = server.Statistics;
                var report = (players: statistics.Players, rooms: statistics.Rooms, clusterPlayers: statistics.ShownPlayers, clusterRooms: statistics.ShownRooms);
                if (report != lastReport)
                {
                    lastReport = report;
                    log.Info(link is null
                        ? $"{report.players} players, {report.rooms} rooms"
                        : $"{report.players} players, {report.rooms} rooms on this node; {report.clusterPlayers} players, {report.clusterRooms} rooms in the cluster");
                }
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        server.Stop();
        log.Info("stopped");
        return 0;
    }

    /// <summary>Admin commands typed on the server's console; the reader ends with the console's input.</summary>
    private static void StartConsoleCommands(AccountService service, IServiceLog log)
    {
        var reader = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line)
            {
                if (line.StartsWith(PushCommand, StringComparison.Ordinal) && line.Length > PushCommand.Length)
                {
                    var message = service.Push("server", line[PushCommand.Length..]);
                    log.Info($"push message {message.Id} sent");
                }
                else if (line.Trim().Length > 0)
                {
                    log.Warning($"unknown command; type \"{PushCommand}TEXT\" to send TEXT to every game");
                }
            }
        })
        { IsBackground = true, Name = "console commands" };
        reader.Start();
    }

    public const string BotUsage =
        "bot [--server 127.0.0.1] [--port 5055] [--name bot] [--room BotRoom] [--seconds 10] [--rate 10] [--expect-players 0]";

    /// <summary>
    /// A headless client: connects, joins the room (creating it when missing), streams a moving vehicle state and
    /// sends a kept call each second, then reports what it saw. Exit code 0; 3 when the room held fewer players
    /// (this bot included) than --expect-players; 1 when it never got into the room or lost the server; 2 for bad options.
    /// </summary>
    public static int RunBot(string[] args) => RoomBot.Run(args);
}
