using System.Diagnostics;
using System.Globalization;

namespace Trayek.Bench;

/// <summary>
/// Three node processes on loopback with 32 rooms of 16 bots spread over them, against the same bots on one server
/// process alone in the same run. Figures: how long a room's lobby change takes to show in every node's lobby, how
/// long a join that is sent on to another node takes, the relay latency against one server alone, and what the
/// loss of one node (killed by its process id) does: how long its rooms stay listed, and the longest pause of
/// states in the rooms of the other nodes meanwhile.
/// Arguments (optional): --seconds N (measured stretch of each part, default 15), --rooms N (default 32).
/// </summary>
public sealed class ClusterBenchmark : IBenchmark
{
    private const int NodeCount = 3;
    private static readonly TimeSpan s_joinLimit = TimeSpan.FromSeconds(90);

    public string Name => "cluster";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var seconds = Option(args, "--seconds", 15, 3, 600);
        var rooms = (int)Option(args, "--rooms", 32, 1, 64);
        var alone = RelayAlone(rooms, seconds, 1);
        // Three servers with no cluster between them: what three processes on this machine cost the relay by themselves.
        var split = RelayAlone(rooms, seconds, NodeCount);
        using var nodes = NodeProcesses.Cluster(NodeCount);
        using var fleet = new ClusterFleet(nodes.Nodes, rooms);
        fleet.WaitAllJoined(s_joinLimit);
        Thread.Sleep(1000);

        var staleness = StampRooms(fleet, seconds);
        var relay = fleet.RelaySamples();
        var redirects = fleet.RedirectSamples();

        var victim = nodes.Nodes[^1];
        var (removedSeconds, gapMs, survivors, survivorsLost) = KillNode(fleet, victim);
        var aloneP99 = Percentile(alone, 0.99);
        return new Dictionary<string, object>
        {
            ["nodes"] = NodeCount,
            ["rooms"] = rooms,
            ["clients"] = fleet.Bots.Length,
            ["rooms_per_node"] = string.Join(",", nodes.Nodes.Select(n => fleet.Bots.Count(b => b.IsLeader && b.HostedOn == n.Address))),
            ["seconds"] = seconds,
            ["lobby_staleness_ms_p50"] = Round(Percentile(staleness, 0.50)),
            ["lobby_staleness_ms_p99"] = Round(Percentile(staleness, 0.99)),
            ["lobby_staleness_samples"] = staleness.Length,
            ["redirect_ms_p50"] = Round(Percentile(redirects, 0.50)),
            ["redirect_ms_p99"] = Round(Percentile(redirects, 0.99)),
            ["redirect_samples"] = redirects.Length,
            ["relay_ms_p50"] = Round(Percentile(relay, 0.50)),
            ["relay_ms_p99"] = Round(Percentile(relay, 0.99)),
            ["relay_samples"] = relay.Length,
            ["relay_ms_p99_by_node"] = string.Join(",", nodes.Nodes.Select(n => Round(Percentile(fleet.RelaySamples(n.Address), 0.99)))),
            ["alone_relay_ms_p50"] = Round(Percentile(alone, 0.50)),
            ["alone_relay_ms_p99"] = Round(aloneP99),
            ["alone_relay_samples"] = alone.Length,
            ["relay_ratio"] = Math.Round(Percentile(relay, 0.99) / aloneP99, 3),
            ["three_alone_relay_ms_p50"] = Round(Percentile(split, 0.50)),
            ["three_alone_relay_ms_p99"] = Round(Percentile(split, 0.99)),
            ["node_loss_rooms_removed_s"] = double.IsFinite(removedSeconds) ? Math.Round(removedSeconds, 2) : 999999,
            ["other_nodes_state_gap_ms"] = Round(gapMs),
            ["other_nodes_clients"] = survivors,
            ["other_nodes_clients_lost"] = survivorsLost,
        };
    }

    /// <summary>The same bots and stamps against server processes on their own, each room on one: the relay latency to compare with.</summary>
    private static double[] RelayAlone(int rooms, double seconds, int servers)
    {
        using var alone = NodeProcesses.Alone(servers);
        using var fleet = new ClusterFleet(alone.Nodes, rooms, byRoom: true);
        fleet.WaitAllJoined(s_joinLimit);
        Thread.Sleep(1000);
        // The rooms' stamps change as in the cluster's part, so both relays carry the same traffic.
        StampRooms(fleet, seconds);
        return fleet.RelaySamples();
    }

    /// <summary>
    /// Changes one room's listed stamp after another (eight a second) and, for each, takes the time until the last
    /// node's lobby showed it.
    /// </summary>
    private static double[] StampRooms(ClusterFleet fleet, double seconds)
    {
        var leaders = fleet.Bots.Where(b => b.IsLeader).ToArray();
        var stamped = new List<(FleetBot leader, int stamp)>();
        var clock = Stopwatch.StartNew();
        // The relay is measured over the same stretch, so both figures come from the cluster at work.
        fleet.MeasuringRelay = true;
        for (var n = 1; clock.Elapsed.TotalSeconds < seconds; n++)
        {
            var leader = leaders[n % leaders.Length];
            leader.StampWanted = n;
            stamped.Add((leader, n));
            Thread.Sleep(125);
        }
        fleet.MeasuringRelay = false;
        // Give the last stamps time to arrive everywhere.
        Thread.Sleep(3000);
        var samples = new List<double>();
        foreach (var (leader, stamp) in stamped)
        {
            if (!leader.StampSentAt.TryGetValue(stamp, out var sentAt))
            {
                continue;
            }
            var seen = fleet.Watchers.Select(w => w.SeenAt("room" + leader.Room, stamp)).ToList();
            // A stamp another stamp of the same room overtook before every lobby showed it counts as never shown.
            samples.Add(seen.All(s => s is not null) ? (seen.Max()!.Value - sentAt) * 1000 : double.PositiveInfinity);
        }
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>Kills the node, then waits until no surviving lobby lists its rooms (at most 30 s) and two seconds more.</summary>
    private static (double removedSeconds, double gapMs, int survivors, int survivorsLost) KillNode(ClusterFleet fleet, NodeProcesses.Node victim)
    {
        var victimRooms = fleet.Bots.Where(b => b.IsLeader && b.HostedOn == victim.Address).Select(b => "room" + b.Room).ToList();
        var watchers = fleet.Watchers.Where(w => w.Node != victim).ToList();
        var survivors = fleet.Bots.Where(b => b.HostedOn != victim.Address).ToList();
        fleet.WatchingGaps = true;
        var clock = Stopwatch.StartNew();
        victim.Kill();
        var removed = double.PositiveInfinity;
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (!watchers.Any(w => victimRooms.Any(w.Lists)))
            {
                removed = clock.Elapsed.TotalSeconds;
                break;
            }
            Thread.Sleep(10);
        }
        Thread.Sleep(2000);
        fleet.WatchingGaps = false;
        var lostSurvivors = survivors.Count(b => b.Lost);
        var gap = lostSurvivors > 0 ? double.PositiveInfinity : survivors.Max(b => b.LongestGapMs);
        return (removed, gap, survivors.Count, lostSurvivors);
    }

    private static double Option(string[] args, string name, double fallback, double min, double max)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return fallback;
        }
        if (at + 1 >= args.Length || !double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new ArgumentException($"{name} takes a number from {min} to {max}");
        }
        return value;
    }

    /// <summary>Rounded; a figure that never came (a change never shown, a pause that never ended) prints as 999999.</summary>
    private static double Round(double value) => double.IsFinite(value) ? Math.Round(value, 1) : 999999;

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
