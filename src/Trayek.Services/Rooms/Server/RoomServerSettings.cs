using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>How a room server listens and what it allows each connection.</summary>
public sealed class RoomServerSettings
{
    /// <summary>Address to listen on; loopback unless the server is meant for other machines.</summary>
    public string bindAddress = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (read it back from <see cref="RoomServer.port"/>).</summary>
    public int port = WireProtocol.DefaultPort;

    public string appId = WireProtocol.DefaultAppId;

    public int maxRooms = 1024;

    public int maxConnections = 4096;

    /// <summary>Seconds between two room-list updates to lobby clients.</summary>
    public float lobbyUpdateInterval = 0.5f;

    /// <summary>Milliseconds of silence after which a connection counts as lost.</summary>
    public int disconnectTimeoutMs = 10000;

    /// <summary>Sustained messages per second a connection may send; a burst of <see cref="messageBurst"/> is allowed.</summary>
    public float messagesPerSecond = 200f;

    public float messageBurst = 400f;

    /// <summary>Sustained bytes per second a connection may send (liveries come in bursts of chunks).</summary>
    public float bytesPerSecond = 96 * 1024f;

    public float byteBurst = 384 * 1024f;

    /// <summary>Messages dropped for the rate limit within 10 seconds after which the connection is closed.</summary>
    public int floodDropsToDisconnect = 2000;

    /// <summary>Malformed messages within 10 seconds after which the connection is closed.</summary>
    public int malformedToDisconnect = 10;

    /// <summary>Kept calls one player may have in a room's history.</summary>
    public int keptCallsPerSender = 4096;

    public int keptBytesPerSender = 4 * 1024 * 1024;

    /// <summary>Network objects one player may have in a room.</summary>
    public int objectsPerPlayer = 256;
}
