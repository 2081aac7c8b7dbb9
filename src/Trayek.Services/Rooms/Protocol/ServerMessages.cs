/*
 * Defines messages as records that encode their fields in WriteBody and decode them in a static
 * Read. WriteBody leaves out the kind byte, so Read expects a reader already past it. The two must
 * handle the fields in the same order, since nothing on the wire names them. The reader is passed
 * by ref because it is a struct whose position has to advance for the caller too. Limits are
 * enforced while reading, where a violation throws and no message is produced.
 */
using System.Numerics;

namespace Trayek.Services.Rooms.Protocol;

// Notices the server sends to clients; layouts documented on WireProtocol.

/// <summary>Welcome or ServiceStats: how many players and rooms the service has.</summary>
public sealed record ServiceStatsMessage(MessageKind Kind, int PlayersOnline, int Rooms) : IWireMessage
{
    public void WriteBody(WireWriter writer)
    {
        writer.WriteCount(PlayersOnline);
        writer.WriteCount(Rooms);
    }

    /// <summary>
    /// The kind is handed in because two kinds share this body and the body doesn't hold it. The
    /// int.MaxValue limit only ensures that each number fits a non-negative int.
    /// </summary>
    internal static ServiceStatsMessage Read(MessageKind kind, ref WireReader reader) =>
        new(kind, reader.ReadCount(int.MaxValue), reader.ReadCount(int.MaxValue));
}

/// <summary>
/// A part of RoomListMessage with no kind of its own. An entry marked Removed still carries every
/// field, so the layout doesn't depend on the flag.
/// </summary>
public sealed record RoomListEntry(string Name, byte PlayerCount, byte MaxPlayers, bool Protected, bool Removed, Dictionary<string, NetValue> Properties)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte(PlayerCount);
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(Protected);
        writer.WriteBool(Removed);
        writer.WriteTable(Properties);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so their order here is the wire order. Swapping
    /// the two ReadByte calls would change nothing, but swapping the matching record parameters
    /// would compile and silently exchange the player count and the maximum.
    /// </summary>
    internal static RoomListEntry Read(ref WireReader reader) => new(
        reader.ReadName(),
        reader.ReadByte(),
        reader.ReadByte(),
        reader.ReadBool(),
        reader.ReadBool(),
        reader.ReadTable());
}

public sealed record RoomListMessage(bool Full, List<RoomListEntry> Entries) : IWireMessage
{
    public MessageKind Kind => MessageKind.RoomList;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteBool(Full);
        writer.WriteCount(Entries.Count);
        foreach (var entry in Entries)
        {
            entry.Write(writer);
        }
    }

    internal static RoomListMessage Read(ref WireReader reader)
    {
        var full = reader.ReadBool();
        // Accepts at most 1,048,576 entries; a larger count is refused before any entry is read.
        var count = reader.ReadCount(1 << 20);
        // The count is only a claim until the entries are read, so at most 1024 slots are reserved
        // up front. A short message claiming a million entries fails at the first missing byte,
        // and a real long list grows as it is filled.
        var entries = new List<RoomListEntry>(Math.Min(count, 1024));
        for (var i = 0; i < count; i++)
        {
            entries.Add(RoomListEntry.Read(ref reader));
        }
        return new(full, entries);
    }
}

/// <summary>
/// Shared by JoinedRoomMessage and PlayerEnteredMessage, so a change to its layout changes both
/// messages.
/// </summary>
public sealed record PlayerRecord(int Actor, string Name, Dictionary<string, NetValue> Properties)
{
    internal void Write(WireWriter writer)
    {
        writer.WriteCount(Actor);
        writer.WriteString(Name);
        writer.WriteTable(Properties);
    }

    /// <summary>
    /// The limit of 32767 keeps an actor number within the high half of a positive int: 32767
    /// &lt;&lt; 16 | 65535 is exactly int.MaxValue.
    /// </summary>
    internal static PlayerRecord Read(ref WireReader reader) =>
        new(reader.ReadCount(WireLimits.MaxActorNumber), reader.ReadName(), reader.ReadTable());
}

public sealed record JoinedRoomMessage(
    string Name,
    byte MaxPlayers,
    bool Visible,
    bool Open,
    bool Protected,
    Dictionary<string, NetValue> Properties,
    List<string> LobbyKeys,
    int LocalActor,
    int MasterActor,
    List<PlayerRecord> Players) : IWireMessage
{
    public MessageKind Kind => MessageKind.JoinedRoom;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(Visible);
        writer.WriteBool(Open);
        writer.WriteBool(Protected);
        writer.WriteTable(Properties);
        writer.WriteNames(LobbyKeys);
        writer.WriteCount(LocalActor);
        writer.WriteCount(MasterActor);
        writer.WriteCount(Players.Count);
        foreach (var player in Players)
        {
            player.Write(writer);
        }
    }

    /// <summary>
    /// Reads into locals in the order of WriteBody, because the player list needs a loop before the
    /// record can be built.
    /// </summary>
    internal static JoinedRoomMessage Read(ref WireReader reader)
    {
        var name = reader.ReadName();
        var maxPlayers = reader.ReadByte();
        var visible = reader.ReadBool();
        var open = reader.ReadBool();
        var isProtected = reader.ReadBool();
        var properties = reader.ReadTable();
        var lobbyKeys = reader.ReadNames(WireLimits.LobbyKeys);
        var local = reader.ReadCount(WireLimits.MaxActorNumber);
        var master = reader.ReadCount(WireLimits.MaxActorNumber);
        // The count is capped at 16, so the list can be allocated at its full size straight away,
        // unlike the room list.
        var count = reader.ReadCount(WireLimits.MaxPlayersPerRoom);
        var players = new List<PlayerRecord>(count);
        for (var i = 0; i < count; i++)
        {
            players.Add(PlayerRecord.Read(ref reader));
        }
        return new(name, maxPlayers, visible, open, isProtected, properties, lobbyKeys, local, master, players);
    }
}

/// <summary>
/// Operation is the kind of the request that was refused, while Kind is the kind of this message
/// itself.
/// </summary>
public sealed record OperationFailedMessage(MessageKind Operation, ServiceError Error, string Message) : IWireMessage
{
    public MessageKind Kind => MessageKind.OperationFailed;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteByte((byte)Error);
        writer.WriteString(Message);
    }

    /// <summary>
    /// Both enum bytes are cast without a lookup, so a number with no named member arrives as it
    /// is. The text goes through ReadString, which allows 512 units and doesn't apply the name
    /// rules.
    /// </summary>
    internal static OperationFailedMessage Read(ref WireReader reader) =>
        new((MessageKind)reader.ReadByte(), (ServiceError)reader.ReadByte(), reader.ReadString(WireLimits.StringUnits));
}

/// <summary>
/// The body is a bare PlayerRecord, encoded exactly like one element of the player list in
/// JoinedRoomMessage.
/// </summary>
public sealed record PlayerEnteredMessage(PlayerRecord Player) : IWireMessage
{
    public MessageKind Kind => MessageKind.PlayerEntered;

    public void WriteBody(WireWriter writer) => Player.Write(writer);

    internal static PlayerEnteredMessage Read(ref WireReader reader) => new(PlayerRecord.Read(ref reader));
}

/// <summary>
/// A None value in Changes asks for the key to be removed. ReadTable keeps such entries instead of
/// skipping them, so the removal reaches whoever applies the changes.
/// </summary>
public sealed record PlayerPropertiesChangedMessage(int Actor, Dictionary<string, NetValue> Changes) : IWireMessage
{
    public MessageKind Kind => MessageKind.PlayerPropertiesChanged;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteCount(Actor);
        writer.WriteTable(Changes);
    }

    internal static PlayerPropertiesChangedMessage Read(ref WireReader reader) =>
        new(reader.ReadCount(WireLimits.MaxActorNumber), reader.ReadTable());
}

public sealed record PlayerNameChangedMessage(int Actor, string Name) : IWireMessage
{
    public MessageKind Kind => MessageKind.PlayerNameChanged;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteCount(Actor);
        writer.WriteString(Name);
    }

    internal static PlayerNameChangedMessage Read(ref WireReader reader) =>
        new(reader.ReadCount(WireLimits.MaxActorNumber), reader.ReadName());
}

/// <summary>
/// Uses the same table encoding as the player changes, with None again meaning removal, but needs
/// no actor number.
/// </summary>
public sealed record RoomPropertiesChangedMessage(Dictionary<string, NetValue> Changes) : IWireMessage
{
    public MessageKind Kind => MessageKind.RoomPropertiesChanged;

    public void WriteBody(WireWriter writer) => writer.WriteTable(Changes);

    internal static RoomPropertiesChangedMessage Read(ref WireReader reader) => new(reader.ReadTable());
}

/// <summary>
/// All three flags travel each time, so there are no "has" bits as in the SetRoomFlags request and
/// a receiver can simply replace its state.
/// </summary>
public sealed record RoomFlagsChangedMessage(bool Visible, bool Open, bool Protected) : IWireMessage
{
    public MessageKind Kind => MessageKind.RoomFlagsChanged;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteBool(Visible);
        writer.WriteBool(Open);
        writer.WriteBool(Protected);
    }

    internal static RoomFlagsChangedMessage Read(ref WireReader reader) => new(reader.ReadBool(), reader.ReadBool(), reader.ReadBool());
}

/// <summary>
/// The rotation is sent as four full floats, not in the 32-bit packed form of state streams. Owner
/// is its own field and isn't derived from the network id.
/// </summary>
public sealed record InstantiatedMessage(int NetworkId, int Owner, string Template, Vector3 Position, Quaternion Rotation) : IWireMessage
{
    public MessageKind Kind => MessageKind.Instantiated;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteInt(NetworkId);
        writer.WriteCount(Owner);
        writer.WriteString(Template);
        writer.WriteVector(Position);
        writer.WriteRotation(Rotation);
    }

    /// <summary>
    /// Template names may be 64 units long, so the limit is passed explicitly; ReadName would
    /// otherwise stop at 32. A non-finite position or rotation component rejects the message.
    /// </summary>
    internal static InstantiatedMessage Read(ref WireReader reader) => new(
        reader.ReadInt(),
        reader.ReadCount(WireLimits.MaxActorNumber),
        reader.ReadName(WireLimits.TemplateNameUnits),
        reader.ReadVector(),
        reader.ReadRotation());
}

public sealed record CallRelayMessage(int NetworkId, int Sender, CallTarget Target, string Method, List<NetValue> Arguments) : IWireMessage
{
    public MessageKind Kind => MessageKind.CallRelay;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteInt(NetworkId);
        writer.WriteCount(Sender);
        writer.WriteByte((byte)Target);
        writer.WriteString(Method);
        MessageCodec.WriteArguments(writer, Arguments);
    }

    /// <summary>
    /// Target and arguments are decoded by MessageCodec, the counterpart of the WriteArguments call
    /// above, so a change to the argument layout belongs there and not here.
    /// </summary>
    internal static CallRelayMessage Read(ref WireReader reader) => new(
        reader.ReadInt(),
        reader.ReadCount(WireLimits.MaxActorNumber),
        MessageCodec.ReadTarget(ref reader),
        reader.ReadName(),
        MessageCodec.ReadArguments(ref reader));
}
