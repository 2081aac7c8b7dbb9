using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>How a room server listens and what it allows each connection.</summary>
public sealed class RoomServerSettings
{
    /// <summary>Address to listen on; loopback unless the server is meant for other machines.</summary>
    public string BindAddress = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (read it back from <see cref="RoomServer.Port"/>).</summary>
    public int Port = WireProtocol.DefaultPort;

    public string AppId = WireProtocol.DefaultAppId;

    public int MaxRooms = 1024;

    public int MaxConnections = 4096;

    /// <summary>Seconds an admission token stays good for.</summary>
    public float TokenLifetimeSeconds = 10f;

    /// <summary>Admitted connections that have not been heard from yet, per address and in total; beyond them new ones are refused.</summary>
    public int PendingPerAddress = 32;

    public int PendingTotal = 512;

    /// <summary>Seconds an admitted connection may stay silent before it is dropped.</summary>
    public float PendingSeconds = 5f;

    /// <summary>Seconds between two room-list updates to lobby clients.</summary>
    public float LobbyUpdateInterval = 0.5f;

    /// <summary>Milliseconds of silence after which a connection counts as lost.</summary>
    public int DisconnectTimeoutMs = 10000;

    /// <summary>Sustained messages per second a connection may send; a burst of <see cref="MessageBurst"/> is allowed.</summary>
    public float MessagesPerSecond = 200f;

    public float MessageBurst = 400f;

    /// <summary>Sustained bytes per second a connection may send (liveries come in bursts of chunks).</summary>
    public float BytesPerSecond = 96 * 1024f;

    public float ByteBurst = 384 * 1024f;

    /// <summary>Messages dropped for the rate limit within 10 seconds after which the connection is closed.</summary>
    public int FloodDropsToDisconnect = 2000;

    /// <summary>Malformed messages within 10 seconds after which the connection is closed.</summary>
    public int MalformedToDisconnect = 10;

    /// <summary>Kept calls one player may have in a room's history.</summary>
    public int KeptCallsPerSender = 4096;

    public int KeptBytesPerSender = 1024 * 1024;

    /// <summary>Kept calls and bytes one room may hold; beyond them the largest sender's oldest calls go first.</summary>
    public int KeptCallsPerRoom = 16384;

    public long KeptBytesPerRoom = 4 * 1024 * 1024;

    /// <summary>Kept bytes all rooms together may hold; beyond it the fullest room's largest sender loses its oldest calls.</summary>
    public long KeptBytesPerServer = 256L * 1024 * 1024;

    /// <summary>Bytes of a join's replay (or of a lobby list) handed to the transport at once; the next slice waits for the queue to drain.</summary>
    public int SliceBytes = 16 * 1024;

    /// <summary>A peer's reliable queue (packets) under which the next replay or list slice goes out.</summary>
    public int SliceQueuePackets = 64;

    /// <summary>A peer whose reliable queue holds more packets than this gets no state streams until it drains.</summary>
    public int SlowPeerPackets = 512;

    /// <summary>A peer whose reliable queue stays above this many packets for <see cref="BacklogSeconds"/> is disconnected.</summary>
    public int BacklogPacketsToDisconnect = 2048;

    public float BacklogSeconds = 3f;

    /// <summary>Room joins and creations a connection may ask for per second, and in a burst.</summary>
    public float JoinsPerSecond = 2f;

    public float JoinBurst = 5f;

    /// <summary>Lobby joins (each one sends the whole room list) a connection may ask for per second, and in a burst.</summary>
    public float LobbyJoinsPerSecond = 1f;

    public float LobbyJoinBurst = 3f;

    /// <summary>States per second a client gets of an object it marked far (far away and out of its view).</summary>
    public float FarStatesPerSecond = 1f;

    /// <summary>Network objects one player may have in a room.</summary>
    public int ObjectsPerPlayer = 256;

    /// <summary>Set on a node of a cluster: rooms are placed and found through it. Null for a server on its own.</summary>
    public ClusterLink? Cluster;
}
