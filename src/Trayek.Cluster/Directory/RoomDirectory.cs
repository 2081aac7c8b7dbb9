namespace Trayek.Cluster.Directory;

/// <summary>
/// Which node hosts which room, with names unique across the cluster. Nodes report their whole room list over and
/// over; a node not heard from for <see cref="LeaseSeconds"/> is taken as lost with all its rooms. New rooms go to
/// the least-loaded live node, their name reserved there until that node reports the room (or the reservation
/// runs out). Time is passed in, in seconds, so the rules are tested without waiting.
/// </summary>
internal sealed class RoomDirectory
{
    public const double LeaseSeconds = 3;

    public const double ReservationSeconds = 10;

    private readonly Dictionary<string, NodeEntry> m_nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomEntry> m_rooms = new(StringComparer.Ordinal);

    public int NodeCount => m_nodes.Count;

    /// <summary>Takes a node's report; returns the lobby lines that changed.</summary>
    public List<LobbyChange> Report(NodeReport report, double now)
    {
        var changes = Expire(now);
        var nodeId = report.Node.NodeId;
        m_nodes[nodeId] = new NodeEntry(report.Node, report.AcceptsRooms, now);
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in report.Rooms)
        {
            if (m_rooms.TryGetValue(room.Name, out var known) && known.NodeId != nodeId)
            {
                // Names are unique: the node that holds the name keeps it; the other's copy stays off the lobby.
                continue;
            }
            reported.Add(room.Name);
            var previous = known?.Room;
            m_rooms[room.Name] = new RoomEntry(nodeId, room, double.PositiveInfinity);
            if (previous is null || !previous.Listing.AsSpan().SequenceEqual(room.Listing))
            {
                if (previous is not null || room.Listing.Length > 0)
                {
                    changes.Add(new LobbyChange(room.Name, nodeId, room.Listing));
                }
            }
        }
        foreach (var (name, entry) in m_rooms.ToList())
        {
            // A room this node reported before and not now is gone; an unconfirmed reservation waits its time.
            if (entry.NodeId == nodeId && entry.Room is not null && !reported.Contains(name))
            {
                Remove(name, entry, changes);
            }
        }
        return changes;
    }

    /// <summary>Forgets nodes whose lease ran out and reservations never confirmed; returns the lobby lines removed.</summary>
    public List<LobbyChange> Expire(double now)
    {
        var changes = new List<LobbyChange>();
        foreach (var (id, node) in m_nodes.ToList())
        {
            if (now - node.LastSeen > LeaseSeconds)
            {
                m_nodes.Remove(id);
            }
        }
        foreach (var (name, entry) in m_rooms.ToList())
        {
            if (!m_nodes.ContainsKey(entry.NodeId) || (entry.Room is null && now > entry.ReservedUntil))
            {
                Remove(name, entry, changes);
            }
        }
        return changes;
    }

    /// <summary>Reserves the name on the least-loaded live node that takes rooms (the asking node on a tie).</summary>
    public Placement Place(string name, string askingNode, double now)
    {
        Expire(now);
        if (m_rooms.ContainsKey(name))
        {
            return new Placement(PlacementResult.NameTaken, null);
        }
        NodeEntry? best = null;
        var bestLoad = int.MaxValue;
        foreach (var node in m_nodes.Values.OrderBy(n => n.Node.NodeId != askingNode).ThenBy(n => n.Node.NodeId, StringComparer.Ordinal))
        {
            var load = LoadOf(node.Node.NodeId);
            if (node.AcceptsRooms && load < bestLoad)
            {
                best = node;
                bestLoad = load;
            }
        }
        if (best is null)
        {
            return new Placement(PlacementResult.NoNode, null);
        }
        m_rooms[name] = new RoomEntry(best.Node.NodeId, null, now + ReservationSeconds);
        return new Placement(PlacementResult.Placed, best.Node);
    }

    /// <summary>The node hosting a room (listed or not), or null when no live node has it.</summary>
    public ClusterNode? Find(string name, double now)
    {
        Expire(now);
        return m_rooms.TryGetValue(name, out var entry) && entry.Room is not null && m_nodes.TryGetValue(entry.NodeId, out var node)
            ? node.Node
            : null;
    }

    /// <summary>Every listed room, for a lobby list that starts over.</summary>
    public List<LobbyChange> Listing() =>
        [.. m_rooms.Where(pair => pair.Value.Room is { Listing.Length: > 0 })
            .Select(pair => new LobbyChange(pair.Key, pair.Value.NodeId, pair.Value.Room!.Listing))];

    /// <summary>Load of a node: its seated players, each room counting at least one so a burst of creations spreads.</summary>
    private int LoadOf(string nodeId)
    {
        var load = 0;
        foreach (var entry in m_rooms.Values)
        {
            if (entry.NodeId == nodeId)
            {
                load += Math.Max(1, entry.Room?.Players ?? 0);
            }
        }
        return load;
    }

    private void Remove(string name, RoomEntry entry, List<LobbyChange> changes)
    {
        m_rooms.Remove(name);
        if (entry.Room is { Listing.Length: > 0 })
        {
            changes.Add(new LobbyChange(name, entry.NodeId, []));
        }
    }

    private sealed record NodeEntry(ClusterNode Node, bool AcceptsRooms, double LastSeen);

    /// <summary>A hosted room (Room set) or a reservation waiting for its node's report (Room null).</summary>
    private sealed record RoomEntry(string NodeId, ClusterRoom? Room, double ReservedUntil);
}
