using System.Diagnostics;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Testing;

namespace Trayek.Bench;

/// <summary>
/// Rooms of bots spread over the nodes (bot i connects to node i mod n; each room's first bot creates it, the rest
/// join it wherever the cluster put it), one lobby watcher per node, and what they measured. Driven by a few worker
/// threads; the runner only sets flags and reads samples.
/// </summary>
internal sealed class ClusterFleet : IDisposable
{
    public const int PlayersPerRoom = 16;
    private const int Workers = 2;
    private const int SequenceSlots = 256;

    private readonly long[] m_sendTicks;
    private readonly bool[] m_roomReady;
    private readonly List<double>[] m_relay = [.. Enumerable.Range(0, Workers).Select(_ => new List<double>())];
    private readonly List<double>[] m_redirects = [.. Enumerable.Range(0, Workers).Select(_ => new List<double>())];
    private readonly Thread[] m_threads;
    private int m_joined;
    private int m_failures;
    private int m_dropped;
    private volatile bool m_stop;

    /// <param name="byRoom">Every bot of a room connects to the same node (room mod n): servers with no cluster to place rooms.</param>
    public ClusterFleet(IReadOnlyList<ServerProcess> nodes, int rooms, bool byRoom = false)
    {
        Rooms = rooms;
        Nodes = nodes.Count;
        m_sendTicks = new long[rooms * PlayersPerRoom * SequenceSlots];
        m_roomReady = new bool[rooms];
        Bots = [.. Enumerable.Range(0, rooms * PlayersPerRoom).Select(i => new FleetBot(this, i, nodes[(byRoom ? i / PlayersPerRoom : i) % nodes.Count]))];
        Watchers = [.. nodes.Select(n => new LobbyWatcher(n))];
        m_threads = [.. Enumerable.Range(0, Workers).Select(w => new Thread(() => Work(w)) { IsBackground = true, Name = "fleet-" + w })];
        foreach (var thread in m_threads)
        {
            thread.Start();
        }
    }

    public int Rooms { get; }

    public int Nodes { get; }

    public FleetBot[] Bots { get; }

    public LobbyWatcher[] Watchers { get; }

    public Stopwatch Clock { get; } = Stopwatch.StartNew();

    public volatile bool MeasuringRelay;

    /// <summary>While set, bots keep the longest pause between two states of each sender.</summary>
    public volatile bool WatchingGaps;

    public int Joined => Volatile.Read(ref m_joined);

    public int Failures => Volatile.Read(ref m_failures);

    public int Dropped => Volatile.Read(ref m_dropped);

    public bool Stopping => m_stop;

    /// <summary>Waits until every bot is in its room; throws when some never get there.</summary>
    public void WaitAllJoined(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (Joined < Bots.Length)
        {
            if (clock.Elapsed > limit || Failures > 0)
            {
                var waiting = string.Join(", ", Bots.Where(b => b.HostedOn.Length == 0 && !b.Lost).GroupBy(b => b.Client.StateName + (b.Client.IsRedirecting ? " (moving)" : "")).Select(g => $"{g.Count()} {g.Key}"));
                throw new InvalidOperationException($"{Nodes} node(s): only {Joined} of {Bots.Length} bots got into their rooms ({Failures} refused, {Dropped} dropped, the last for {LastDrop}; still waiting: {waiting})");
            }
            Thread.Sleep(10);
        }
    }

    public double[] RelaySamples() => Sorted(m_relay);

    public double[] RedirectSamples() => Sorted(m_redirects);

    public void Dispose()
    {
        m_stop = true;
        foreach (var thread in m_threads)
        {
            thread.Join();
        }
    }

    internal void Sent(int bot, int sequence) => Volatile.Write(ref m_sendTicks[bot * SequenceSlots + sequence % SequenceSlots], Stopwatch.GetTimestamp());

    internal void Received(FleetBot receiver, int sender, int sequence)
    {
        if (!MeasuringRelay || sender < 0 || sender >= Bots.Length)
        {
            return;
        }
        var sent = Volatile.Read(ref m_sendTicks[sender * SequenceSlots + sequence % SequenceSlots]);
        if (sent != 0)
        {
            var milliseconds = (Stopwatch.GetTimestamp() - sent) * 1000.0 / Stopwatch.Frequency;
            m_relay[receiver.Worker].Add(milliseconds);
            receiver.RelaySamples.Add(milliseconds);
        }
    }

    /// <summary>The relay samples of the bots in rooms on one node.</summary>
    public double[] RelaySamples(string node)
    {
        var all = Bots.Where(b => b.HostedOn == node).SelectMany(b => b.RelaySamples).ToArray();
        Array.Sort(all);
        return all;
    }

    internal void Redirected(int worker, double milliseconds) => m_redirects[worker].Add(milliseconds);

    internal bool RoomReady(int room) => Volatile.Read(ref m_roomReady[room]);

    internal void MarkRoomReady(int room) => Volatile.Write(ref m_roomReady[room], true);

    internal void CountJoined() => Interlocked.Increment(ref m_joined);

    internal void CountFailure() => Interlocked.Increment(ref m_failures);

    internal void CountDropped(DisconnectCause cause, string message)
    {
        Interlocked.Increment(ref m_dropped);
        LastDrop = $"{cause}: {message}";
    }

    /// <summary>Why the last bot that lost its connection lost it.</summary>
    public volatile string LastDrop = "";

    private void Work(int worker)
    {
        var mine = Bots.Where(b => b.Index % Workers == worker).ToList();
        var watchers = Watchers.Where((_, i) => i % Workers == worker).ToList();
        foreach (var bot in mine)
        {
            bot.Worker = worker;
        }
        var nextPass = TimeSpan.Zero;
        while (!m_stop)
        {
            // Every client gets a pass every 2 ms: often enough that the harness adds little to what it measures.
            if (Clock.Elapsed < nextPass)
            {
                Thread.Sleep(1);
                continue;
            }
            nextPass = Clock.Elapsed + TimeSpan.FromMilliseconds(2);
            foreach (var bot in mine)
            {
                bot.Tick();
            }
            foreach (var watcher in watchers)
            {
                watcher.Tick(Clock.Elapsed);
            }
        }
        foreach (var bot in mine)
        {
            bot.Client.Dispose();
        }
        foreach (var watcher in watchers)
        {
            watcher.Client.Dispose();
        }
    }

    private static double[] Sorted(List<double>[] lists)
    {
        lock (lists)
        {
            var all = lists.SelectMany(l => l).ToArray();
            Array.Sort(all);
            return all;
        }
    }

    /// <summary>Lobby property whose changes the watchers time.</summary>
    public const string StampKey = "Stamp";

    public static Vector3 Around(int slot, double seconds)
    {
        // All of a room's buses within 40 m of each other: everyone is near, every state goes at the full rate.
        var angle = (float)seconds * 0.5f + slot;
        return new Vector3(MathF.Cos(angle) * 20f, 0.5f, MathF.Sin(angle) * 20f);
    }
}
