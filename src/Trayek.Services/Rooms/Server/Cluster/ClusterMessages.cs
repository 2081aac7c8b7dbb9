using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// What the server thread and the cluster agent pass each other through the ClusterLink.

internal abstract record ClusterRequest;

/// <summary>A room to create: where should it go (and reserve its name there)?</summary>
internal sealed record PlaceRoomRequest(long Id, string Room) : ClusterRequest;

/// <summary>A room this node does not have: which node hosts it, and may this player go there?</summary>
internal sealed record FindRoomRequest(long Id, string Room, string Identity, string Address) : ClusterRequest;

internal sealed record BanRequest(string Room, string Identity, string Address) : ClusterRequest;

internal sealed record RoomClosedRequest(string Room) : ClusterRequest;

internal abstract record ClusterAnswer;

internal enum RoomAnswerKind
{
    /// <summary>The room is (or goes) here.</summary>
    Here,

    /// <summary>The room is (or goes) on another node: send the client there.</summary>
    Elsewhere,
    NameTaken,
    NotFound,
    Banned,

    /// <summary>The cluster did not answer in time.</summary>
    Unavailable,
}

internal sealed record RoomAnswer(long Id, RoomAnswerKind Kind, string Host = "", int Port = 0, byte[]? Ticket = null) : ClusterAnswer;

/// <summary>Lobby lines of rooms on other nodes (removed ones flagged so).</summary>
internal sealed record RemoteLobbyAnswer(List<RoomListEntry> Changes) : ClusterAnswer;

/// <summary>Players and rooms over the whole cluster.</summary>
internal sealed record TotalsAnswer(int Players, int Rooms) : ClusterAnswer;

/// <summary>One room as the node reports it; Listing is its encoded lobby entry, empty when not listed.</summary>
internal sealed record ClusterRoomState(string Name, int Players, int MaxPlayers, byte[] Listing);

internal sealed record NodeSnapshot(int Players, bool AcceptsRooms, List<ClusterRoomState> Rooms);
