using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;

namespace Trayek.Bench;

/// <summary>
/// 32 rooms of 16 bots on loopback: each bot streams a vehicle state at 10 Hz and sends one kept call a second.
/// Relay latency is measured from the sender's write to the receiver's read.
/// Arguments (optional): seconds (default 30), rooms (default 32).
/// </summary>
public sealed class NetBenchmark : IBenchmark
{
    private const int PlayersPerRoom = 16;
    // Two driver threads keep the harness light, so the figures are mostly the server's and the sockets'.
    private const int Workers = 2;
    private const int SequenceSlots = 256;

    public string Name => "net";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        // Optional: seconds (default 30), rooms (default 32; fewer for a quick look at how latency scales).
        var rooms = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r is > 0 and <= 64 ? r : 32;
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 30.0;
        using var server = new RoomServer(new RoomServerSettings { Port = 0 });
        if (!server.Start())
        {
            throw new InvalidOperationException("the room server did not start");
        }
        var run = new BenchRun(server.Port, rooms);
        var clients = run.Clients;
        var workers = Enumerable.Range(0, Workers).Select(w => new Thread(() => run.Work(w)) { Name = "bench-" + w, IsBackground = true }).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }
        var setupClock = Stopwatch.StartNew();
        while (run.JoinedCount < clients)
        {
            if (setupClock.Elapsed > TimeSpan.FromSeconds(60) || run.Failures > 0)
            {
                run.Stop = true;
                throw new InvalidOperationException($"only {run.JoinedCount} of {clients} bots got into their rooms ({run.Failures} failures)");
            }
            Thread.Sleep(10);
        }
        Thread.Sleep(1000);

        var cpuBefore = ServerCpu.Read();
        var relayedBefore = server.Statistics.MessagesRelayed;
        var (upBefore, downBefore) = run.Bytes();
        var clock = Stopwatch.StartNew();
        run.Measuring = true;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        run.Measuring = false;
        var elapsed = clock.Elapsed.TotalSeconds;
        var (upAfter, downAfter) = run.Bytes();
        var relayed = server.Statistics.MessagesRelayed - relayedBefore;
        var cpuAfter = ServerCpu.Read();
        run.Stop = true;
        foreach (var worker in workers)
        {
            worker.Join();
        }

        var latencies = run.Latencies();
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
            ["msgs_per_s"] = Math.Round(relayed / elapsed, 0),
            ["server_cpu_ms_per_s"] = cpuBefore is { } b && cpuAfter is { } a ? Math.Round((a - b).TotalMilliseconds / elapsed, 1) : -1,
        };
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

        public volatile bool Measuring;
        public volatile bool Stop;

        public int Clients => m_bots.Length;

        public int JoinedCount => Volatile.Read(ref m_joined);

        public int Failures => Volatile.Read(ref m_failures);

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
            if (!m_connectStarted)
            {
                m_connectStarted = true;
                Client.Connect();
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
                m_run.Failed();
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
                stream.Write((float)m_index);
                stream.Write((float)m_sequence);
                stream.Write(0f);
                stream.Write(0.2f);
                stream.Write(new Vector3(MathF.Cos(t) * 50f + m_index, 0.5f, MathF.Sin(t) * 50f));
                stream.Write(Quaternion.CreateFromAxisAngle(Vector3.UnitY, t));
                m_run.Sent(m_index, m_sequence);
            }
            else
            {
                var sender = (int)stream.ReadFloat();
                var sequence = (int)stream.ReadFloat();
                m_run.Received(m_worker, sender, sequence);
            }
        }

        public void OnRemoteCall(RemoteCall call)
        {
        }
    }

    /// <summary>Processor time of the server thread, from the kernel's per-thread accounting (Linux).</summary>
    private static class ServerCpu
    {
        public static TimeSpan? Read()
        {
            try
            {
                foreach (var task in Directory.GetDirectories("/proc/self/task"))
                {
                    if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "RoomServer")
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
