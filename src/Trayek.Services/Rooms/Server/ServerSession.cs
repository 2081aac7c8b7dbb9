using LiteNetLib;

namespace Trayek.Services.Rooms.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerSession(NetPeer peer, string name, string gameVersion, string deviceId, RoomServerSettings settings)
{
    public readonly NetPeer Peer = peer;

    /// <summary>The account or device identity the client gave (may be empty) and its address, for bans.</summary>
    public readonly string DeviceId = deviceId;

    public readonly string Address = peer.Address.ToString();

    public readonly TokenBucket MessageBudget = new(settings.MessagesPerSecond, settings.MessageBurst);

    public readonly TokenBucket ByteBudget = new(settings.BytesPerSecond, settings.ByteBurst);

    public readonly WindowCounter Malformed = new();

    public readonly WindowCounter FloodDrops = new();

    public readonly TokenBucket JoinBudget = new(settings.JoinsPerSecond, settings.JoinBurst);

    public readonly TokenBucket LobbyBudget = new(settings.LobbyJoinsPerSecond, settings.LobbyJoinBurst);

    /// <summary>The join ticket this client was redirected here with, until its create or join uses it.</summary>
    public JoinTicket? Ticket;

    /// <summary>The next kept call to replay (by number) while a join's history is still going out; 0 when none is.</summary>
    public long ReplayFrom;

    /// <summary>Rooms still to send of the list this session got on joining the lobby, and how far it got.</summary>
    public List<string>? LobbyPages;

    public int LobbyPageAt;

    /// <summary>The reliable queue is long: state streams are not sent to this peer.</summary>
    public bool Slow;

    /// <summary>When the reliable queue went over the disconnect limit, or NaN while it is under.</summary>
    public double BacklogSince = double.NaN;

    /// <summary>The name the player asked for; <see cref="Name"/> is the one shown, made unique within the room.</summary>
    public string RequestedName = name;

    public string Name = name;

    public readonly string GameVersion = gameVersion;

    /// <summary>Player properties; they follow the player from room to room.</summary>
    public readonly Dictionary<string, NetValue> Properties = new(StringComparer.Ordinal);

    public ServerRoom? Room;

    public int Actor;

    public bool InLobby;

    /// <summary>
    /// Objects this client wants at the far rate. For players' objects the server keeps the flag and the next send
    /// time on the object, by <see cref="Seat"/>; <see cref="FarNextSend"/> holds them for scene objects only.
    /// </summary>
    public readonly HashSet<int> FarObjects = [];

    public readonly Dictionary<int, double> FarNextSend = [];

    /// <summary>The seat in the room (0 to 15) while in one, else -1.</summary>
    public int Seat = -1;

    /// <summary>Heard from since admission (a message or a latency answer), so it no longer counts as pending.</summary>
    public bool Confirmed;

    public double AdmittedAt;

    public bool Replaying => ReplayFrom > 0;

    /// <summary>Set once the server decided to close this connection; nothing more is read from it.</summary>
    public bool Closing;

    public int Id => Peer.Id;

    public override string ToString() => Room is null ? $"'{Name}'#{Id}" : $"'{Name}'#{Id} (actor {Actor} in '{Room.Name}')";
}
