namespace Trayek.Cluster.Directory;

// What nodes and grains tell each other. Only control data: never a state stream or a call.

/// <summary>A node as players reach it: its UDP address and port, and the key that signs join tickets for it.</summary>
[GenerateSerializer, Immutable]
public sealed record ClusterNode(string NodeId, string Host, int Port, byte[] TicketKey);

/// <summary>One room as its hosting node reports it; <paramref name="Listing"/> is the encoded lobby entry, empty when unlisted.</summary>
[GenerateSerializer, Immutable]
public sealed record ClusterRoom(string Name, int Players, int MaxPlayers, byte[] Listing);

/// <summary>A node's full picture, sent again and again: a room missing from it is gone.</summary>
[GenerateSerializer, Immutable]
public sealed record NodeReport(ClusterNode Node, int Players, bool AcceptsRooms, List<ClusterRoom> Rooms);

public enum PlacementResult
{
    Placed,
    NameTaken,
    NoNode,
}

/// <summary>Where a new room goes; the name is reserved there for <see cref="RoomDirectory.ReservationSeconds"/>.</summary>
[GenerateSerializer, Immutable]
public sealed record Placement(PlacementResult Result, ClusterNode? Node);

/// <summary>A lobby line of a room elsewhere; <paramref name="Listing"/> empty means it left the lobby.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyChange(string Name, string NodeId, byte[] Listing)
{
    public bool Removed => Listing.Length == 0;
}

/// <summary>
/// Lobby changes after a version. <paramref name="Reset"/>: the reader's version is of another list (the list
/// restarted) or too old, and <paramref name="Changes"/> is the whole list instead.
/// </summary>
[GenerateSerializer, Immutable]
public sealed record LobbyPage(Guid Epoch, long Version, bool Reset, bool More, List<LobbyChange> Changes);

/// <summary>Players and rooms on every live node together.</summary>
[GenerateSerializer, Immutable]
public sealed record ClusterTotals(int Players, int Rooms, int Nodes);
