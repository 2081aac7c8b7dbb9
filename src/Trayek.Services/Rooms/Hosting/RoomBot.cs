/*
 * Runs a scripted room client from the command line and turns the outcome into an exit code. Run
 * parses the options, connects, then calls the client's Service and the bot's Frame about every 10
 * ms until the time is up or m_failed is set. The callbacks move the session along: connecting
 * leads to a join, a missing room to its creation, and a successful join to a spawned vehicle
 * whose state OnStream writes. They report back to Run through the bot's fields, which the loop
 * and the final summary read.
 */
using System.Diagnostics;
using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Hosting;

/// <summary>The headless client of <see cref="ServicesCommand.RunBot"/>.</summary>
internal sealed class RoomBot : IRoomCallbacks, IStreamObserver, IRemoteCallReceiver
{
    private static readonly string[] s_options = ["server", "port", "name", "room", "seconds", "rate", "expect-players"];

    private readonly RoomClient m_client;
    private readonly string m_roomName;
    /// <summary>
    /// Starts when the bot is constructed, just before Connect, so time spent connecting and
    /// joining counts towards --seconds.
    /// </summary>
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    /// <summary>
    /// Actor numbers of the other players met so far. Nobody is taken out on leaving, so a player
    /// who came and went still counts for --expect-players.
    /// </summary>
    private readonly HashSet<int> m_playersSeen = [];
    private NetworkObject? m_vehicle;
    private int m_attempts;
    private int m_statesReceived;
    private int m_callsReceived;
    /// <summary>
    /// Stays true once set, even if the connection breaks later; m_failed records that case.
    /// </summary>
    private bool m_joined;
    private bool m_failed;

    private RoomBot(RoomClient client, string roomName)
    {
        m_client = client;
        m_roomName = roomName;
    }

    /// <summary>
    /// Returns 0 on success, 1 when connecting or joining failed or the connection broke, 2 for bad
    /// options and 3 when fewer players than expected were seen.
    /// </summary>
    public static int Run(string[] args)
    {
        var options = new CommandArguments(args, s_options);
        var settings = new RoomClientSettings
        {
            // An empty address would mean a server inside this process: never what a bot is run for.
            ServerAddress = options.NonEmptyText("server", "127.0.0.1"),
            Port = options.Int("port", WireProtocol.DefaultPort, 1, 65535),
            SendRate = (float)options.Number("rate", 10, 0.1, 100),
            ThreadedTransport = false,
        };
        var name = options.Text("name", "bot-" + Environment.ProcessId);
        var roomName = options.Text("room", "BotRoom");
        var seconds = options.Number("seconds", 10, 0.1, 86400);
        var expected = options.Int("expect-players", 0, 0, WireLimits.MaxPlayersPerRoom);
        if (!NameRules.IsValidNonEmpty(name) || !NameRules.IsValidNonEmpty(roomName))
        {
            options.Errors.Add("--name and --room need 1 to 32 characters without control characters");
        }
        if (options.Errors.Count > 0)
        {
            options.Report("bot", ServicesCommand.BotUsage);
            return 2;
        }
        using var client = new RoomClient(settings, new ConsoleServiceLog($"[{name}] "));
        client.DisplayName = name;
        var bot = new RoomBot(client, roomName);
        client.AddCallbackTarget(bot);
        if (!client.Connect())
        {
            return 1;
        }
        var deadline = TimeSpan.FromSeconds(seconds);
        while (bot.m_clock.Elapsed < deadline && !bot.m_failed)
        {
            client.Service();
            bot.Frame();
            Thread.Sleep(10);
        }
        client.Disconnect();
        // Keeps servicing the client for about 50 ms after Disconnect, so that work still pending
        // in it gets a chance to run.
        for (var i = 0; i < 5; i++)
        {
            client.Service();
            Thread.Sleep(10);
        }
        // --expect-players counts the room's players as the server does: this bot is one of them.
        var players = bot.m_joined ? bot.m_playersSeen.Count + 1 : 0;
        Console.WriteLine($"[{name}] room '{roomName}': {(bot.m_joined ? "joined" : "not joined")}, {players} player(s) in the room with this bot, " +
            $"{bot.m_statesReceived} states and {bot.m_callsReceived} calls received");
        if (!bot.m_joined || bot.m_failed)
        {
            return 1;
        }
        // Two other players seen give 3 here, so --expect-players 3 passes and 4 returns 3. The
        // default of 0 cannot fail.
        if (players < expected)
        {
            Console.Error.WriteLine($"bot: expected {expected} players in room '{roomName}', saw {players}");
            return 3;
        }
        return 0;
    }

    /// <summary>
    /// Clock time in seconds before which Frame sends no call. It starts at 0, so the first call
    /// does not wait once the vehicle exists.
    /// </summary>
    private double m_nextCall;

    private void Frame()
    {
        if (m_vehicle is null || !m_client.InRoom || m_clock.Elapsed.TotalSeconds < m_nextCall)
        {
            return;
        }
        m_nextCall = m_clock.Elapsed.TotalSeconds + 1;
        // Kept calls are replayed to later joiners, so a bot that joins late can also count calls
        // sent before it came.
        m_client.Call(m_vehicle, "RPC_Bel", CallTarget.OthersKept);
    }

    public void OnConnectedToMaster() => Attempt();

    private void Attempt()
    {
        // Six attempts go through; the seventh sets m_failed, which ends the loop in Run. The
        // limit stops an endless cycle of failed joins and creations.
        if (++m_attempts > 6)
        {
            Console.Error.WriteLine($"bot: could not get into room '{m_roomName}'");
            m_failed = true;
            return;
        }
        m_client.JoinRoom(m_roomName);
    }

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        if (error == ServiceError.RoomNotFound)
        {
            m_client.CreateRoom(m_roomName, new RoomOptions { MaxPlayers = WireLimits.MaxPlayersPerRoom });
        }
        else
        {
            Console.Error.WriteLine($"bot: joining failed: {message}");
            m_failed = true;
        }
    }

    public void OnCreateRoomFailed(ServiceError error, string message)
    {
        // Another client created the room between this bot's failed join and its own creation, so
        // joining again should now find it.
        if (error == ServiceError.RoomNameTaken)
        {
            Attempt();
        }
        else
        {
            Console.Error.WriteLine($"bot: creating the room failed: {message}");
            m_failed = true;
        }
    }

    public void OnJoinedRoom()
    {
        m_joined = true;
        // Covers players who were there first; later ones arrive through OnPlayerEnteredRoom. The
        // local player is skipped because Run adds one for this bot.
        foreach (var player in m_client.Room!.Players.Where(p => !p.IsLocal))
        {
            m_playersSeen.Add(player.ActorNumber);
        }
        m_vehicle = m_client.Instantiate("BotVehicle", Vector3.Zero, Quaternion.Identity);
        if (m_vehicle is not null)
        {
            m_vehicle.StreamObserver = this;
        }
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        m_playersSeen.Add(player.ActorNumber);
        Console.WriteLine($"bot: {player.DisplayName} entered");
    }

    public void OnPlayerLeftRoom(RoomPlayer player) => Console.WriteLine($"bot: {player.DisplayName} left");

    public void OnNetworkObjectInstantiated(NetworkObject obj)
    {
        obj.StreamObserver = this;
        obj.CallReceiver = this;
    }

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        // ClientDisconnect is the expected result of Run's own Disconnect and must not turn a good
        // run into exit code 1.
        if (cause != DisconnectCause.ClientDisconnect)
        {
            Console.Error.WriteLine($"bot: disconnected: {cause} {message}");
            m_failed = true;
        }
    }

    public void OnStream(StateStream stream, NetworkObject target)
    {
        if (stream.IsWriting)
        {
            // The vehicle circles the origin at radius 20, one lap in about 6.3 seconds: at t = 0
            // it is at (20, 0, 0) with no rotation. Seven floats and one packed rotation make a
            // state of 1 + 28 + 4 = 33 bytes.
            var t = (float)m_clock.Elapsed.TotalSeconds;
            stream.Write(MathF.Sin(t));
            stream.Write(0.5f);
            stream.Write(0f);
            stream.Write(0f);
            stream.Write(new Vector3(MathF.Cos(t) * 20f, 0f, MathF.Sin(t) * 20f));
            stream.Write(Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
        }
        else
        {
            // Only the arrival is counted; the values are left unread, so the write order above
            // has no matching reads to keep in step.
            m_statesReceived++;
        }
    }

    public void OnRemoteCall(RemoteCall call) => m_callsReceived++;
}
