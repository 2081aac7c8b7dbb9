using LiteNetLib;

namespace Trayek.Services.Rooms.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerSession(NetPeer peer, string name, string gameVersion, string deviceId, RoomServerSettings settings)
{
    public readonly NetPeer peer = peer;

    /// <summary>The account or device identity the client gave (may be empty) and its address, for bans.</summary>
    public readonly string deviceId = deviceId;

    public readonly string address = peer.Address.ToString();

    public readonly TokenBucket messageBudget = new(settings.messagesPerSecond, settings.messageBurst);

    public readonly TokenBucket byteBudget = new(settings.bytesPerSecond, settings.byteBurst);

    public readonly WindowCounter malformed = new();

    public readonly WindowCounter floodDrops = new();

    /// <summary>The name the player asked for; <see cref="name"/> is the one shown, made unique within the room.</summary>
    public string requestedName = name;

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
