using LiteNetLib;

namespace Trayek.Services.Rooms.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerSession(NetPeer peer, string name, string gameVersion, RoomServerSettings settings)
{
    public readonly NetPeer peer = peer;

    public readonly TokenBucket messageBudget = new(settings.messagesPerSecond, settings.messageBurst);

    public readonly TokenBucket byteBudget = new(settings.bytesPerSecond, settings.byteBurst);

    public readonly WindowCounter malformed = new();

    public readonly WindowCounter floodDrops = new();

    public string name = name;

    public readonly string gameVersion = gameVersion;

    /// <summary>Player properties; they follow the player from room to room.</summary>
    public readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);

    public ServerRoom? room;

    public int actor;

    public bool inLobby;

    /// <summary>Set once the server decided to close this connection; nothing more is read from it.</summary>
    public bool closing;

    public int id => peer.Id;

    public override string ToString() => room is null ? $"'{name}'#{id}" : $"'{name}'#{id} (actor {actor} in '{room.name}')";
}
