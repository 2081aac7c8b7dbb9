using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Bench;

/// <summary>
/// 32 rooms of 16 bots on loopback: each bot drives its bus around its block of a small town, streams its state at
/// 10 Hz (full rate to players near or in view, the far rate to the rest) and sends one kept call a second. Relay
/// latency is measured from the sender's write to the receiver's read. The same bots also run against a bare
/// transport relay carrying the same traffic, for the latency ratio: after a discarded warm-up against each, the two
/// take six turns each of a sixth of the time, and each one's percentiles are taken over all its turns' samples.
/// Arguments (optional): seconds (default 30) and rooms (default 32), positional or as --seconds N --rooms N.
/// </summary>
public sealed class NetBenchmark : IBenchmark
{
    private const int PlayersPerRoom = 16;
    // Two driver threads keep the harness light, so the figures are mostly the server's and the sockets'.
    private const int Workers = 2;
    private const int SequenceSlots = 256;
    // Six turns each: one slow stretch on the shared machine then moves a relay's tail much less than in two.
    private const int Rounds = 6;
    private const double WarmUpSeconds = 3;

    public string Name => "net";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        // Optional: seconds (default 30), rooms (default 32; fewer for a quick look at how latency scales).
        // Either positional (seconds, rooms) or named (--seconds N, --rooms N).
        var named = args.Length > 0 && args[0].StartsWith("--", StringComparison.Ordinal);
        var roomsText = named ? Option(args, "--rooms") : args.ElementAtOrDefault(1);
        var secondsText = named ? Option(args, "--seconds") : args.ElementAtOrDefault(0);
        var rooms = int.TryParse(roomsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r is > 0 and <= 64 ? r : 32;
        var seconds = double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 30.0;
        var settings = new RoomServerSettings { Port = 0 };
        // Each relay gets a short discarded pass first, so neither measured pass pays for the bots' warm-up or for
        // its own code still being compiled.
        MeasureRoomServer(settings, rooms, WarmUpSeconds, out _);
        MeasureBareRelay(settings, rooms, WarmUpSeconds, out _);
        // The relays then take turns, Rounds rounds of seconds / Rounds each, in the order ours, bare, bare, ours,
        // ours, bare..., so load from elsewhere on the machine and any drift across the run fall on both alike. Each
        // relay's percentiles are taken over all its rounds' samples together, never averaged per round.
        var roundSeconds = seconds / Rounds;
        Dictionary<string, object> figures = [];
        List<double> ours = [], bareSamples = [];
        double relayed = 0, relayedSeconds = 0, oursCpu = 0, bareCpu = 0;
        int oursDropped = 0, bareDropped = 0;
        object bareDown = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var oursFirst = round % 4 is 0 or 3;
            for (var turn = 0; turn < 2; turn++)
            {
                if ((turn == 0) == oursFirst)
                {
                    var (roundFigures, samples, messages) = MeasureRoomServer(settings, rooms, roundSeconds, out var elapsed);
                    relayed += messages;
                    relayedSeconds += elapsed;
                    ours.AddRange(samples);
                    oursDropped += (int)roundFigures["clients_dropped"];
                    oursCpu += (double)roundFigures["server_cpu_ms_per_s"] * elapsed;
                    figures = roundFigures;
                }
                else
                {
                    var (bareFigures, samples, _) = MeasureBareRelay(settings, rooms, roundSeconds, out var elapsed);
                    bareSamples.AddRange(samples);
                    bareDropped += (int)bareFigures["clients_dropped"];
                    bareCpu += (double)bareFigures["server_cpu_ms_per_s"] * elapsed;
                    bareDown = bareFigures["bytes_per_client_s_down"];
                }
            }
        }
        var oursSorted = ours.Order().ToArray();
        var bareSorted = bareSamples.Order().ToArray();
        figures["rounds"] = Rounds;
        figures["seconds"] = Math.Round(relayedSeconds, 1);
        figures["clients_dropped"] = oursDropped;
        figures["server_cpu_ms_per_s"] = Math.Round(oursCpu / relayedSeconds, 1);
        figures["relay_ms_p50"] = Math.Round(Percentile(oursSorted, 0.50), 3);
        figures["relay_ms_p99"] = Math.Round(Percentile(oursSorted, 0.99), 3);
        figures["relay_samples"] = oursSorted.Length;
        figures["msgs_per_s"] = Math.Round(relayed / relayedSeconds, 0);
        figures["bare_relay_ms_p50"] = Math.Round(Percentile(bareSorted, 0.50), 3);
        figures["bare_relay_ms_p99"] = Math.Round(Percentile(bareSorted, 0.99), 3);
        figures["bare_relay_samples"] = bareSorted.Length;
        figures["bare_bytes_per_client_s_down"] = bareDown;
        figures["bare_clients_dropped"] = bareDropped;
        figures["bare_server_cpu_ms_per_s"] = Math.Round(bareCpu / relayedSeconds, 1);
        figures["relay_ratio_p99"] = Math.Round(Percentile(oursSorted, 0.99) / Percentile(bareSorted, 0.99), 3);
        return figures;
    }

    /// <summary>One pass against a fresh room server; also returns its samples and the states and calls it relayed.</summary>
    private static (Dictionary<string, object> figures, double[] samples, long relayed) MeasureRoomServer(RoomServerSettings settings, int rooms, double seconds, out double elapsed)
    {
        GC.Collect();
        using var server = new RoomServer(settings);
        if (!server.Start())
        {
            throw new InvalidOperationException("the room server did not start");
        }
        var relayedBefore = server.Statistics.MessagesRelayed;
        var figures = Measure(server.Port, rooms, seconds, "RoomServer", out elapsed, out var samples);
        return (figures, samples, server.Statistics.MessagesRelayed - relayedBefore);
    }

    /// <summary>One pass against a fresh bare relay.</summary>
    private static (Dictionary<string, object> figures, double[] samples, long relayed) MeasureBareRelay(RoomServerSettings settings, int rooms, double seconds, out double elapsed)
    {
        GC.Collect();
        using var bare = new BareRelay(settings.FarStatesPerSecond);
        bare.Start();
        var figures = Measure(bare.Port, rooms, seconds, "BareRelay", out elapsed, out var samples);
        return (figures, samples, 0);
    }

    /// <summary>One run of the bots against a relay on <paramref name="port"/>: set-up, a settled second, then the measured stretch.</summary>
    private static Dictionary<string, object> Measure(int port, int rooms, double seconds, string serverThread, out double elapsed, out double[] latencies)
    {
        var run = new BenchRun(port, rooms);
        var clients = run.Clients;
        var workers = Enumerable.Range(0, Workers).Select(w => new Thread(() => run.Work(w)) { Name = "bench-" + w, IsBackground = true }).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }
        var setupClock = Stopwatch.StartNew();
        // A bot that loses its connection during set-up counts as dropped (reported), not as a failure of the run.
        while (run.JoinedCount + run.dropped < clients)
        {
            if (setupClock.Elapsed > TimeSpan.FromSeconds(60) || run.Failures > 0)
            {
                run.Stop = true;
                throw new InvalidOperationException($"only {run.JoinedCount} of {clients} bots got into their rooms ({run.Failures} failures, {run.dropped} dropped, the last for {run.LastDropCause})");
            }
            Thread.Sleep(10);
        }
        Thread.Sleep(1000);

        var cpuBefore = ServerCpu.Read(serverThread);
        var (upBefore, downBefore) = run.Bytes();
        var clock = Stopwatch.StartNew();
        run.Measuring = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        run.Measuring = false;
        elapsed = clock.Elapsed.TotalSeconds;
        var (upAfter, downAfter) = run.Bytes();
        var cpuAfter = ServerCpu.Read(serverThread);
        var rss = ProcessMemory.RssMegabytes();
        var dropped = run.dropped;
        run.Stop = true;
        foreach (var worker in workers)
        {
            worker.Join();
        }

        latencies = run.Latencies();
        return new Dictionary<string, object>
        {
            ["clients"] = clients,
            ["rooms"] = rooms,
            ["seconds"] = Math.Round(elapsed, 1),
            ["relay_ms_p50"] = Math.Round(Percentile(latencies, 0.50), 3),
            ["relay_ms_p99"] = Math.Round(Percentile(latencies, 0.99), 3),
            ["relay_samples"] = latencies.Length,
            ["bytes_per_client_s_up"] = Math.Round((upAfter - upBefore) / (double)clients / elapsed, 1),
            ["bytes_per_client_s_down"] = Math.Round((downAfter - downBefore) / (double)clients / elapsed, 1),
            ["clients_dropped"] = dropped,
            ["server_rss_mb"] = rss,
            ["server_cpu_ms_per_s"] = cpuBefore is { } b && cpuAfter is { } a ? Math.Round((a - b).TotalMilliseconds / elapsed, 1) : -1,
        };
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>The bots, their shared send-time table and the collected latencies.</summary>
    private sealed class BenchRun(int port, int rooms)
    {
        private readonly long[] m_sendTicks = new long[rooms * PlayersPerRoom * SequenceSlots];
        private readonly bool[] m_roomReady = new bool[rooms];
        private readonly List<double>[] m_latencies = [.. Enumerable.Range(0, Workers).Select(_ => new List<double>())];
        private readonly Bot?[] m_bots = new Bot?[rooms * PlayersPerRoom];
        private int m_joined;
        private int m_failures;
        private int m_dropped;

        public volatile bool Measuring;
        public volatile bool Stop;

        public int Clients => m_bots.Length;

        public int JoinedCount => Volatile.Read(ref m_joined);

        public int Failures => Volatile.Read(ref m_failures);

        /// <summary>Bots whose connection ended before the run did, set-up and measurement alike.</summary>
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name Dropped is taken by method BenchRun.Dropped")]
        public int dropped => Volatile.Read(ref m_dropped);

        public void Dropped(DisconnectCause cause)
        {
            Interlocked.Increment(ref m_dropped);
            LastDropCause = cause;
        }

        public volatile DisconnectCause LastDropCause;

        public void Work(int worker)
        {
            var bots = new List<Bot>();
            for (var i = worker; i < Clients; i += Workers)
            {
                var bot = new Bot(this, i, worker, port);
                m_bots[i] = bot;
                bots.Add(bot);
            }
            // Every bot gets a pass every 10 ms (sends, timers); between those only bots with a datagram waiting.
            var readable = new List<System.Net.Sockets.Socket>(bots.Count);
            var owners = new Dictionary<System.Net.Sockets.Socket, Bot>();
            var clock = Stopwatch.StartNew();
            var nextFullPass = TimeSpan.Zero;
            while (!Stop)
            {
                if (clock.Elapsed >= nextFullPass)
                {
                    nextFullPass = clock.Elapsed + TimeSpan.FromMilliseconds(10);
                    foreach (var bot in bots)
                    {
                        bot.Tick();
                    }
                }
                foreach (var socket in WaitForAny(bots, readable, owners))
                {
                    owners[socket].Tick();
                }
            }
            foreach (var bot in bots)
            {
                bot.Client.Dispose();
            }
        }

        /// <summary>Sleeps until some of the bots' sockets have a datagram (at most a millisecond) and returns those.</summary>
        private static List<System.Net.Sockets.Socket> WaitForAny(List<Bot> bots, List<System.Net.Sockets.Socket> readable, Dictionary<System.Net.Sockets.Socket, Bot> owners)
        {
            readable.Clear();
            owners.Clear();
            foreach (var bot in bots)
            {
                if (bot.Client.Socket is { } socket)
                {
                    readable.Add(socket);
                    owners[socket] = bot;
                }
            }
            try
            {
                if (readable.Count > 0)
                {
                    System.Net.Sockets.Socket.Select(readable, null, null, 1000);
                    return readable;
                }
            }
            catch (System.Net.Sockets.SocketException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
            readable.Clear();
            Thread.Sleep(1);
            return readable;
        }

        public (long up, long down) Bytes()
        {
            long up = 0, down = 0;
            foreach (var bot in m_bots)
            {
                if (bot is not null)
                {
                    up += Interlocked.Read(ref bot.BytesSent);
                    down += Interlocked.Read(ref bot.BytesReceived);
                }
            }
            return (up, down);
        }

        public double[] Latencies()
        {
            var all = m_latencies.SelectMany(l => l).ToArray();
            Array.Sort(all);
            return all;
        }

        public void Sent(int bot, int sequence) => Volatile.Write(ref m_sendTicks[bot * SequenceSlots + sequence % SequenceSlots], Stopwatch.GetTimestamp());

        public void Received(int worker, int sender, int sequence)
        {
            if (!Measuring || sender < 0 || sender >= Clients)
            {
                return;
            }
            var sent = Volatile.Read(ref m_sendTicks[sender * SequenceSlots + sequence % SequenceSlots]);
            if (sent != 0)
            {
                m_latencies[worker].Add((Stopwatch.GetTimestamp() - sent) * 1000.0 / Stopwatch.Frequency);
            }
        }

        public bool RoomReady(int room) => Volatile.Read(ref m_roomReady[room]);

        public void MarkRoomReady(int room) => Volatile.Write(ref m_roomReady[room], true);

        public void Joined() => Interlocked.Increment(ref m_joined);

        public void Failed() => Interlocked.Increment(ref m_failures);
    }

    /// <summary>One bot client; touched only by its worker thread (the byte counters are read by the runner).</summary>
    private sealed class Bot : IRoomCallbacks, IStreamObserver, IRemoteCallReceiver
    {
        private readonly BenchRun m_run;
        private readonly int m_index;
        private readonly int m_worker;
        private readonly int m_room;
        private readonly Stopwatch m_clock = Stopwatch.StartNew();
        private NetworkObject? m_vehicle;
        private bool m_connectStarted;
        private bool m_joinStarted;
        private int m_sequence;
        private double m_nextCall;

        public long BytesSent;
        public long BytesReceived;

        public Bot(BenchRun run, int index, int worker, int port)
        {
            m_run = run;
            m_index = index;
            m_worker = worker;
            m_room = index / PlayersPerRoom;
            Client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = port, ThreadedTransport = false });
            Client.DisplayName = "bot" + index;
            Client.AddCallbackTarget(this);
        }

        public RoomClient Client { get; }

        private bool IsLeader => m_index % PlayersPerRoom == 0;

        public void Tick()
        {
            // Connections start 3 ms apart (all 512 within 1.5 s), as players' do, not all in one instant: every bot
            // shares the loopback address, and one address may have only so many connections not yet heard from.
            if (!m_connectStarted && m_clock.Elapsed.TotalMilliseconds >= 3 * m_index)
            {
                m_connectStarted = true;
                Client.Connect();
            }
            if (m_vehicle is not null)
            {
                var (position, velocity) = Drive();
                Client.SetViewpoint(position, velocity);
            }
            if (Client.IsConnected && !m_joinStarted && (IsLeader || m_run.RoomReady(m_room)))
            {
                m_joinStarted = true;
                if (IsLeader)
                {
                    Client.CreateRoom("room" + m_room);
                }
                else
                {
                    Client.JoinRoom("room" + m_room);
                }
            }
            Client.Service();
            if (m_vehicle is not null && m_clock.Elapsed.TotalSeconds >= m_nextCall)
            {
                m_nextCall = m_clock.Elapsed.TotalSeconds + 1;
                Client.Call(m_vehicle, "RPC_Bel", CallTarget.OthersKept);
            }
            Interlocked.Exchange(ref BytesSent, Client.BytesSent);
            Interlocked.Exchange(ref BytesReceived, Client.BytesReceived);
        }

        public void OnJoinedRoom()
        {
            m_vehicle = Client.Instantiate("Bus", Vector3.Zero, Quaternion.Identity);
            m_vehicle!.StreamObserver = this;
            m_nextCall = m_clock.Elapsed.TotalSeconds + (m_index % 10) / 10.0;
            if (IsLeader)
            {
                m_run.MarkRoomReady(m_room);
            }
            m_run.Joined();
        }

        public void OnCreateRoomFailed(ServiceError error, string message) => m_run.Failed();

        public void OnJoinRoomFailed(ServiceError error, string message) => m_run.Failed();

        public void OnDisconnected(DisconnectCause cause, string message)
        {
            if (!m_run.Stop)
            {
                m_run.Dropped(cause);
            }
        }

        public void OnNetworkObjectInstantiated(NetworkObject obj)
        {
            obj.StreamObserver = this;
            obj.CallReceiver = this;
        }

        public void OnStream(StateStream stream, NetworkObject target)
        {
            if (stream.IsWriting)
            {
                var t = (float)m_clock.Elapsed.TotalSeconds;
                m_sequence = (m_sequence + 1) % (1 << 20);
                var (position, velocity) = Drive();
                stream.Write((float)m_index);
                stream.Write((float)m_sequence);
                stream.Write(0f);
                stream.Write(0.2f);
                stream.WritePosition(position);
                stream.Write(Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
                stream.WriteVelocity(velocity);
                m_run.Sent(m_index, m_sequence);
            }
            else
            {
                var sender = (int)stream.ReadFloat();
                var sequence = (int)stream.ReadFloat();
                stream.ReadFloat();
                stream.ReadFloat();
                stream.ReadPosition();
                m_run.Received(m_worker, sender, sequence);
            }
        }

        public void OnRemoteCall(RemoteCall call)
        {
        }

        /// <summary>
        /// Where this bot's bus is: each of a room's 16 drives a 60 m loop at 15 m/s around its own corner of a
        /// 4 x 4 grid of blocks 400 m apart (a 1.2 km town), so a few others are near or in view and most are far.
        /// </summary>
        private (Vector3 position, Vector3 velocity) Drive()
        {
            const float radius = 60f;
            const float speed = 15f;
            var slot = m_index % PlayersPerRoom;
            var centre = new Vector3(slot % 4 * 400f, 0.5f, slot / 4 * 400f);
            var angle = (float)m_clock.Elapsed.TotalSeconds * speed / radius + slot;
            var position = centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius;
            var velocity = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * speed;
            return (position, velocity);
        }
    }

    /// <summary>Processor time of the server thread, from the kernel's per-thread accounting (Linux).</summary>
    private static class ServerCpu
    {
        public static TimeSpan? Read(string threadName)
        {
            try
            {
                foreach (var task in Directory.GetDirectories("/proc/self/task"))
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != threadName)
                    {
                        continue;
                    }
                    var nanoseconds = long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture);
                    return TimeSpan.FromTicks(nanoseconds / 100);
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            return null;
        }
    }
}
