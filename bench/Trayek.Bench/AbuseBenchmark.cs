/*
 * Measures how well two honest players are served by a room server while attacking peers load it,
 * all in one process over loopback. Run first brings up the server and the honest pair, then
 * builds the costly state the later phases use, takes a baseline and runs the attack phases one
 * after another. The honest pair lives on its own thread and reports through atomic counters, so
 * its figures are differences between two readings. The attacking peers have no thread here: they
 * progress when the calling thread pumps them through PeerPump, which is why each wait goes
 * through Until.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Rooms.Server;

namespace Trayek.Bench;

/// <summary>
/// The attacks public game servers get, run against a real server on loopback while two honest players stream in a
/// room: spoofed connection requests (from sockets bound to made-up 127.x addresses that never answer), garbage
/// datagrams, non-finite values, a leave/join loop against a room with a full kept-call history and a lobby-join
/// loop against rooms with large listed properties. The server runs in this process, so the memory figure is the
/// whole process's (server, honest players and attackers). Arguments (optional): spoofed sources (default 5000).
/// </summary>
public sealed class AbuseBenchmark : IBenchmark
{
    public string Name => "abuse";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        // A missing, unreadable, zero or negative first argument falls back to 5000; "200" gives
        // 200 sources.
        var spoofed = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5000;
        var log = new LineCounter();
        // Port 0 asks for any free port, so everything below takes the real number from
        // server.Port.
        using var server = new RoomServer(new RoomServerSettings { Port = 0 }, log);
        if (!server.Start())
        {
            throw new InvalidOperationException("the room server did not start");
        }
        using var honest = new HonestPair(server.Port);
        // Returns once both players own a bus, so the room "Honest" exists before any attacker
        // tries to join it.
        honest.Start();
        var peers = new PeerPump();
        try
        {
            // Setup comes before the baseline, so the ten seconds of filling do not weigh on
            // either honest rate. The kept calls and listed properties it leaves behind are what
            // the join and lobby loops make the server send again.
            var fillers = FillHistory(server.Port, peers);
            var listed = ListedRooms(server.Port, peers);
            var nan = peers.Add(new BenchPeer(server.Port, "Nana"));
            peers.Until(() => nan.Welcomed);
            // Nana joins ahead of the baseline, so the honest room has the same three members in
            // both measurements.
            nan.Send(new JoinRoomMessage("Honest", ""));
            peers.Until(() => nan.InRoom);

            var baseline = honest.StatesPerSecond(TimeSpan.FromSeconds(5));
            GC.Collect();
            // The snapshots from here on leave setup out of the results: log lines and non-finite
            // values that came earlier are subtracted at the end.
            var linesBefore = log.Lines;
            var nanSeenBefore = honest.NonFinite;
            var attack = Stopwatch.StartNew();
            var statesBefore = honest.States;

            // The phases run in sequence, so the rate under attack is an average over all of them
            // and not the figure of the worst one.
            var (slotsTaken, amplification, spoofSkipped) = Spoof(server, spoofed);
            Garbage(server.Port);
            SendNonFinite(nan);
            var rssGrowth = JoinAndLobbyLoops(server.Port, peers);

            // Taken before the pause below, so quiet time does not raise or dilute the rate. The
            // pause then gives values still on their way time to reach the honest players before
            // nan_relayed is read. The stopwatch keeps running, so attack_seconds includes the
            // pause.
            var underAttack = (honest.States - statesBefore) / attack.Elapsed.TotalSeconds;
            Thread.Sleep(1200);
            GC.KeepAlive(fillers);
            GC.KeepAlive(listed);
            // A ratio of 1 means the honest players noticed nothing; 20 states per second before
            // and 19 during give 0.95. When spoofed_sources is 0 the spoofing phase was skipped,
            // and the zeros for slots and amplification are then not measurements.
            return new Dictionary<string, object>
            {
                ["honest_states_per_s_before"] = Math.Round(baseline, 1),
                ["honest_states_per_s_under_attack"] = Math.Round(underAttack, 1),
                ["honest_states_ratio"] = Math.Round(underAttack / baseline, 3),
                ["spoofed_sources"] = spoofSkipped ? 0 : spoofed,
                ["spoof_slots_taken"] = slotsTaken,
                ["amplification"] = Math.Round(amplification, 3),
                ["server_rss_growth_mb"] = Math.Round(rssGrowth, 1),
                ["log_lines"] = log.Lines - linesBefore,
                ["nan_relayed"] = honest.NonFinite - nanSeenBefore,
                ["attack_seconds"] = Math.Round(attack.Elapsed.TotalSeconds, 1),
                ["honest_dropped"] = honest.Dropped,
            };
        }
        finally
        {
            // Runs before the using declarations unwind, so the attackers go first, then the
            // honest pair, and the server last.
            peers.Dispose();
        }
    }

    /// <summary>
    /// Sends a real client's first connection request from many sockets bound to made-up loopback addresses; none
    /// of them answers, as a spoofed source cannot. Returns slots they held at the peak and bytes back per byte sent.
    /// </summary>
    private static (int slots, double amplification, bool skipped) Spoof(RoomServer server, int sources)
    {
        // One captured request is replayed byte for byte from each socket. The call stands outside
        // the try, so a failed capture ends the run instead of being reported as skipped.
        var request = CaptureConnectRequest();
        var sockets = new List<Socket>(sources);
        try
        {
            for (var i = 0; i < sources; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
                socket.Bind(new IPEndPoint(new IPAddress([127, (byte)(1 + i / 65536 % 254), (byte)(i / 256 % 256), (byte)(1 + i % 254)]), 0));
                sockets.Add(socket);
            }
        }
        catch (SocketException)
        {
            // Some systems refuse to bind loopback addresses other than 127.0.0.1. The sockets
            // bound so far are released and the phase reports itself as skipped, without failing
            // the benchmark.
            foreach (var socket in sockets)
            {
                socket.Dispose();
            }
            return (0, 0, true);
        }
        // Players already connected are subtracted, so the peak counts just the slots gained
        // during this phase.
        var baseline = server.Statistics.Players;
        var target = new IPEndPoint(IPAddress.Loopback, server.Port);
        long sent = 0, received = 0;
        var peak = 0;
        var buffer = new byte[2048];
        var clock = Stopwatch.StartNew();
        foreach (var socket in sockets)
        {
            sent += socket.SendTo(request, target);
        }
        // The three seconds are counted from before the sends. Replies are read and counted but
        // never answered, so the server gets nothing more from these sources. The player count is
        // sampled once per pass, with at least about 20 ms between samples.
        while (clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            foreach (var socket in sockets)
            {
                // The sockets do not block, and a receive with nothing waiting would throw, so
                // Available is checked first.
                while (socket.Available > 0)
                {
                    received += socket.Receive(buffer);
                }
            }
            peak = Math.Max(peak, server.Statistics.Players - baseline);
            Thread.Sleep(20);
        }
        foreach (var socket in sockets)
        {
            socket.Dispose();
        }
        // The cast avoids integer division: 1000 bytes sent and 500 received give 0.5. Above 1 the
        // server would send out more than it was sent.
        return (peak, received / (double)sent, false);
    }

    /// <summary>The first datagram a real client sends: its connection request.</summary>
    private static byte[] CaptureConnectRequest()
    {
        // A plain socket stands in for the server, and the client is pointed at its port. With the
        // threaded transport off, the single Service call on this thread is what drives the client
        // to send.
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // If nothing arrives within 3 s, Receive throws instead of hanging the benchmark.
        listener.ReceiveTimeout = 3000;
        using var client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = ((IPEndPoint)listener.LocalEndPoint!).Port, ThreadedTransport = false });
        client.DisplayName = "Spoof";
        client.Connect();
        client.Service();
        var buffer = new byte[2048];
        var length = listener.Receive(buffer);
        // Cut to the received length, so the replayed datagram has no trailing bytes from the
        // buffer.
        return buffer[..length];
    }

    private static void Garbage(int port)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        // The fixed seed repeats the same byte sequence on each run; how many datagrams go out in
        // the two seconds still depends on the machine.
        var random = new Random(12);
        var datagram = new byte[64];
        var clock = Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed < TimeSpan.FromSeconds(2); i++)
        {
            random.NextBytes(datagram);
            socket.SendTo(datagram, target);
            // A short sleep every 2000 datagrams, the first one included, gives the server and the
            // honest thread in this process a chance to run.
            if (i % 2000 == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>NaN and infinities in every kind of value, from a member of the honest players' room.</summary>
    private static void SendNonFinite(BenchPeer peer)
    {
        // An object id holds the actor number in the upper 16 bits and an object number in the
        // lower ones: actor 3 gives 196609. The peer must therefore be in the room already, with
        // its actor number known. The loop below uses object numbers 2 to 51.
        var id = (peer.Actor << 16) | 1;
        // This first object has finite values, so the calls and streams below have something valid
        // to address.
        peer.Send(new InstantiateMessage(id, "Bus", Vector3.Zero, Quaternion.Identity));
        // After the first byte come three floats: NaN, positive infinity, and a third left at
        // zero.
        var state = new byte[1 + 4 * 3];
        state[0] = 3;
        BitConverter.TryWriteBytes(state.AsSpan(1), float.NaN);
        BitConverter.TryWriteBytes(state.AsSpan(5), float.PositiveInfinity);
        for (var i = 0; i < 50; i++)
        {
            peer.Send(new InstantiateMessage(id + 1 + i, "Bus", new Vector3(float.NaN, 0, 0), Quaternion.Identity));
            peer.Send(new CallMessage(id, CallTarget.Others, "SetSuspension", [float.NaN, float.NegativeInfinity]));
            peer.Send(new SetPropertiesMessage(MessageKind.SetRoomProperties, new() { ["Grip"] = float.NaN }));
            peer.Send(new SetPropertiesMessage(MessageKind.SetPlayerProperties, new() { ["Speed"] = float.PositiveInfinity }));
            peer.Send(new StreamMessage(MessageKind.Stream, id, (ushort)(i + 1), state), LiteNetLib.DeliveryMethod.Unreliable);
            // The peer did not create this room, yet it asks for actor 1 to be kicked in each of
            // the 50 rounds.
            peer.Send(new ActorMessage(MessageKind.Kick, 1));
            Thread.Sleep(5);
        }
    }

    /// <summary>Three senders fill room "Full" with kept calls of 1 KB, as fast as their rate limits let them, for 10 s.</summary>
    private static List<BenchPeer> FillHistory(int port, PeerPump peers)
    {
        // ToList makes the query run once. Left lazy, it would create and connect three new peers
        // each time a condition below went through it.
        var senders = Enumerable.Range(0, 3).Select(i => peers.Add(new BenchPeer(port, "Filler" + i))).ToList();
        peers.Until(() => senders.All(s => s.Welcomed));
        senders[0].Send(new CreateRoomMessage("Full", 16, true, true, [], []));
        // The room must exist before the other two can join it by name, hence the wait between
        // creating and joining.
        peers.Until(() => senders[0].InRoom);
        foreach (var sender in senders.Skip(1))
        {
            sender.Send(new JoinRoomMessage("Full", ""));
        }
        peers.Until(() => senders.All(s => s.InRoom));
        foreach (var sender in senders)
        {
            // Kept calls are addressed to an object, so each sender first creates one of its own
            // under object number 1.
            sender.Send(new InstantiateMessage((sender.Actor << 16) | 1, "Bus", Vector3.Zero, Quaternion.Identity));
        }
        var chunk = new byte[1000];
        var clock = Stopwatch.StartNew();
        var sent = 0;
        // The counter counts rounds, not calls. At 11 ms or more per round, ten seconds allow
        // about 909 rounds, so time ends the loop; that is at most about 2.7 MB of payload from
        // the three senders.
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && sent < 4000)
        {
            foreach (var sender in senders)
            {
                sender.Send(new CallMessage((sender.Actor << 16) | 1, CallTarget.OthersKept, "RPC_SendMessage", [chunk]));
            }
            sent++;
            peers.PumpAll();
            Thread.Sleep(11);
        }
        return senders;
    }

    /// <summary>Twenty rooms listing eight properties of 500 characters each.</summary>
    private static List<BenchPeer> ListedRooms(int port, PeerPump peers)
    {
        var hosts = Enumerable.Range(0, 20).Select(i => peers.Add(new BenchPeer(port, "Host" + i))).ToList();
        peers.Until(() => hosts.All(h => h.Welcomed));
        var keys = Enumerable.Range(0, 8).Select(k => "Key" + k).ToList();
        for (var i = 0; i < hosts.Count; i++)
        {
            // The same key list names the properties and selects those to list. Twenty rooms with
            // eight values of 500 characters come to 80,000 characters for one full listing.
            var properties = keys.ToDictionary(k => k, _ => NetValue.FromString(new string('x', 500)));
            hosts[i].Send(new CreateRoomMessage("Listed " + i, 16, true, true, properties, keys));
        }
        peers.Until(() => hosts.All(h => h.InRoom));
        return hosts;
    }

    /// <summary>A leave/join loop on "Full" and a lobby-join loop, 4 s each at once; returns the peak memory growth (MB).</summary>
    private static double JoinAndLobbyLoops(int port, PeerPump peers)
    {
        var joiner = peers.Add(new BenchPeer(port, "Looper"));
        var browser = peers.Add(new BenchPeer(port, "Browser"));
        peers.Until(() => joiner.Welcomed && browser.Welcomed);
        // Collecting first keeps garbage from earlier phases from blurring the starting figure.
        GC.Collect();
        var before = ProcessMemory.RssMegabytes();
        var peak = before;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(4))
        {
            // Each leave is queued right behind its join without waiting for an answer. Ten pairs
            // per round at 10 ms or more make at most about 4000 joins, and as many lobby joins,
            // in four seconds.
            for (var i = 0; i < 10; i++)
            {
                joiner.Send(new JoinRoomMessage("Full", ""));
                joiner.Send(new EmptyMessage(MessageKind.LeaveRoom));
                browser.Send(new EmptyMessage(MessageKind.JoinLobby));
                browser.Send(new EmptyMessage(MessageKind.LeaveLobby));
            }
            peers.PumpAll();
            peak = Math.Max(peak, ProcessMemory.RssMegabytes());
            Thread.Sleep(10);
        }
        // Keeps pumping for at least about a second after the last request, since replies still
        // queued can push memory up further.
        for (var i = 0; i < 50; i++)
        {
            peers.PumpAll();
            peak = Math.Max(peak, ProcessMemory.RssMegabytes());
            Thread.Sleep(20);
        }
        // Never negative, because the peak starts at the first reading.
        return peak - before;
    }

    /// <summary>The attackers, pumped from the benchmark's own thread.</summary>
    private sealed class PeerPump : IDisposable
    {
        private readonly List<BenchPeer> m_peers = [];

        public BenchPeer Add(BenchPeer peer)
        {
            // Added to the list before connecting, so Dispose reaches the peer even if Connect
            // throws. The list has no lock and must stay on one thread.
            m_peers.Add(peer);
            peer.Connect();
            return peer;
        }

        public void PumpAll()
        {
            foreach (var peer in m_peers)
            {
                peer.Pump();
            }
        }

        public void Until(Func<bool> condition)
        {
            // The condition is tested before the first pump, so one that already holds returns at
            // once. On a timeout the exception passes through the finally block in Run, which
            // disposes the peers.
            var clock = Stopwatch.StartNew();
            while (!condition())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(20))
                {
                    throw new InvalidOperationException("an attacker did not get set up within 20 s");
                }
                PumpAll();
                Thread.Sleep(2);
            }
        }

        public void Dispose()
        {
            foreach (var peer in m_peers)
            {
                peer.Dispose();
            }
        }
    }

    /// <summary>Counts the lines the server writes.</summary>
    private sealed class LineCounter : IServiceLog
    {
        /// <summary>
        /// Updated atomically, as the server may log from a thread other than the one reading the
        /// count. All three levels count alike and the text is dropped.
        /// </summary>
        private long m_lines;

        public long Lines => Interlocked.Read(ref m_lines);

        public void Info(string message) => Interlocked.Increment(ref m_lines);

        public void Warning(string message) => Interlocked.Increment(ref m_lines);

        public void Error(string message) => Interlocked.Increment(ref m_lines);
    }

    /// <summary>Two honest players in room "Honest", side by side, streaming at 10 Hz on their own thread.</summary>
    private sealed class HonestPair(int port) : IDisposable
    {
        private Thread? m_thread;
        /// <summary>
        /// Set by the thread that disposes and polled by the honest thread; volatile makes the
        /// change visible to the loop.
        /// </summary>
        private volatile bool m_stop;
        /// <summary>
        /// These counters are written by the players' callbacks and read from the benchmark's
        /// thread, so both sides go through Interlocked or Volatile.
        /// </summary>
        private long m_states;
        private long m_nonFinite;
        private int m_dropped;

        public long States => Interlocked.Read(ref m_states);

        public long NonFinite => Interlocked.Read(ref m_nonFinite);

        public int Dropped => Volatile.Read(ref m_dropped);

        public void Start()
        {
            var ready = new ManualResetEventSlim();
            m_thread = new Thread(() => Run(ready)) { Name = "honest", IsBackground = true };
            m_thread.Start();
            // On a timeout the caller's using declaration still disposes the pair, which stops the
            // thread.
            if (!ready.Wait(TimeSpan.FromSeconds(20)))
            {
                throw new InvalidOperationException("the honest players did not get into their room");
            }
        }

        public double StatesPerSecond(TimeSpan span)
        {
            var before = States;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(span);
            // Divides by the time that really passed, since Sleep can overrun the requested span.
            return (States - before) / clock.Elapsed.TotalSeconds;
        }

        private void Run(ManualResetEventSlim ready)
        {
            // The clients are created, serviced and disposed on this one thread. The loop advances
            // them step by step: both connect, the first creates the room, the second joins, and
            // the caller is released once both have a bus.
            var players = new[] { new Player(this, port, "Ani", 0), new Player(this, port, "Budi", 1) };
            foreach (var player in players)
            {
                player.Client.Connect();
            }
            var created = false;
            while (!m_stop)
            {
                foreach (var player in players)
                {
                    player.Client.Service();
                }
                // The flag lets the room be created just once, as the condition stays true on
                // later passes.
                if (!created && players.All(p => p.Client.IsConnected))
                {
                    created = true;
                    players[0].Client.CreateRoom("Honest");
                }
                // The state test stops the join from being sent again once the second client has
                // moved on from the master state.
                if (created && players[0].Client.InRoom && players[1].Client.State == ClientState.ConnectedToMaster)
                {
                    players[1].Client.JoinRoom("Honest");
                }
                if (players.All(p => p.Bus is not null) && !ready.IsSet)
                {
                    ready.Set();
                }
                Thread.Sleep(2);
            }
            foreach (var player in players)
            {
                player.Client.Dispose();
            }
        }

        public void Dispose()
        {
            // The flag must be set before Join, or the loop would never end. The thread disposes
            // the clients itself on its way out.
            m_stop = true;
            m_thread?.Join();
        }

        private sealed class Player : IRoomCallbacks, IStreamObserver, IRemoteCallReceiver
        {
            private readonly HonestPair m_pair;
            private readonly int m_slot;

            public Player(HonestPair pair, int port, string name, int slot)
            {
                m_pair = pair;
                m_slot = slot;
                Client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = port, ThreadedTransport = false });
                Client.DisplayName = name;
                // Registered before Run calls Connect, so no callback is missed.
                Client.AddCallbackTarget(this);
            }

            public RoomClient Client { get; }

            /// <summary>
            /// Null until the room is joined; Run takes a bus on both players as the sign that they
            /// are ready.
            /// </summary>
            public NetworkObject? Bus;

            public void OnJoinedRoom()
            {
                // Slot 0 stands at x = 0 and slot 1 at x = 20, so the two buses do not overlap.
                Bus = Client.Instantiate("Bus", new Vector3(m_slot * 20, 0, 0), Quaternion.Identity);
                Bus!.StreamObserver = this;
            }

            public void OnDisconnected(DisconnectCause cause, string message) => Interlocked.Increment(ref m_pair.m_dropped);

            public void OnNetworkObjectInstantiated(NetworkObject obj)
            {
                // Hooks this player up to objects the client announces, so that their streams and
                // calls reach the checks below.
                obj.StreamObserver = this;
                obj.CallReceiver = this;
            }

            public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, NetValue> changes) => Check(changes.Values);

            public void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, NetValue> changes) => Check(changes.Values);

            public void OnRemoteCall(RemoteCall call) => Check(call.Arguments);

            public void OnStream(StateStream stream, NetworkObject target)
            {
                if (stream.IsWriting)
                {
                    // The reading side must take the values in this same order: two floats, then
                    // the position.
                    stream.Write(0.5f);
                    stream.Write(0.1f);
                    stream.WritePosition(new Vector3(m_slot * 20, 0, 0));
                    stream.Write(Quaternion.Identity);
                    return;
                }
                Interlocked.Increment(ref m_pair.m_states);
                var a = stream.ReadFloat();
                var b = stream.ReadFloat();
                var p = stream.ReadPosition();
                // Adding the components tests all three at once: a NaN or an infinity in any of
                // them makes the sum non-finite, and opposite infinities add up to NaN.
                if (!float.IsFinite(a) || !float.IsFinite(b) || !float.IsFinite(p.X + p.Y + p.Z))
                {
                    Interlocked.Increment(ref m_pair.m_nonFinite);
                }
                // Checked apart from the stream, because a bad position can also arrive when the
                // object is instantiated. One callback can thus add two to the count.
                if (!float.IsFinite(target.Position.X + target.Position.Y + target.Position.Z))
                {
                    Interlocked.Increment(ref m_pair.m_nonFinite);
                }
            }

            private void Check(IEnumerable<NetValue> values)
            {
                foreach (var value in values)
                {
                    // The type is tested first, so AsFloat is read for float values alone; values
                    // of other types are not counted.
                    if (value.Type == NetValueType.Float && !float.IsFinite(value.AsFloat))
                    {
                        Interlocked.Increment(ref m_pair.m_nonFinite);
                    }
                }
            }
        }
    }
}
