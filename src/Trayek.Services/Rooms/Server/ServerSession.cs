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

    public readonly TokenBucket joinBudget = new(settings.JoinsPerSecond, settings.JoinBurst);

    public readonly TokenBucket lobbyBudget = new(settings.LobbyJoinsPerSecond, settings.LobbyJoinBurst);

    /// <summary>The next kept call to replay (by number) while a join's history is still going out; 0 when none is.</summary>
    public long replayFrom;

    /// <summary>Rooms still to send of the list this session got on joining the lobby, and how far it got.</summary>
    public List<string>? lobbyPages;

    public int lobbyPageAt;

    /// <summary>The reliable queue is long: state streams are not sent to this peer.</summary>
    public bool slow;

    /// <summary>When the reliable queue went over the disconnect limit, or NaN while it is under.</summary>
    public double backlogSince = double.NaN;

    /// <summary>The name the player asked for; <see cref="name"/> is the one shown, made unique within the room.</summary>
    public string requestedName = name;

    public string name = name;

    public readonly string gameVersion = gameVersion;

    /// <summary>Player properties; they follow the player from room to room.</summary>
    public readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);

    public ServerRoom? room;

    public int actor;

    public bool inLobby;

    /// <summary>Objects this client wants at the far rate, and when each may next be sent to it.</summary>
    public readonly HashSet<int> farObjects = [];

    public readonly Dictionary<int, double> farNextSend = [];

    /// <summary>Heard from since admission (a message or a latency answer), so it no longer counts as pending.</summary>
    public bool confirmed;

    public double admittedAt;

    public bool replaying => replayFrom > 0;

    /// <summary>Set once the server decided to close this connection; nothing more is read from it.</summary>
    public bool closing;

    public int id => peer.Id;

    public override string ToString() => room is null ? $"'{name}'#{id}" : $"'{name}'#{id} (actor {actor} in '{room.name}')";
}
