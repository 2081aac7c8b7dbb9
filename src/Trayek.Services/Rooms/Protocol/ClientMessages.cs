/*
 * Defines the messages a client sends, some of which also serve as server notices. Each record
 * writes its fields in WriteBody, and its static Read takes them back in the same order, so the
 * two must change together. MessageCodec reads the kind byte first, picks the matching Read and
 * then requires the data to be used up. Records that serve several kinds are given the kind as a
 * parameter, while the others fix it in their Kind property. Limits on counts and lengths are
 * applied while reading.
 */
using System.Numerics;

namespace Trayek.Services.Rooms.Protocol;

// Requests a client sends to the server; layouts documented on WireProtocol.

public sealed record SetNameMessage(string Name) : IWireMessage
{
    public MessageKind Kind => MessageKind.SetName;

    public void WriteBody(WireWriter writer) => writer.WriteString(Name);

    internal static SetNameMessage Read(ref WireReader reader) => new(reader.ReadName());
}

/// <summary>A request without a body: JoinLobby, LeaveLobby, LeaveRoom (and the server's bodiless notices).</summary>
public sealed record EmptyMessage(MessageKind Kind) : IWireMessage
{
    /// <summary>
    /// Empty on purpose: MessageCodec.Decode builds this record from the kind alone, and its end
    /// check rejects any bytes that follow.
    /// </summary>
    public void WriteBody(WireWriter writer)
    {
    }
}

public sealed record CreateRoomMessage(
    string Name,
    byte MaxPlayers,
    bool Visible,
    bool Open,
    Dictionary<string, NetValue> Properties,
    List<string> LobbyKeys) : IWireMessage
{
    public MessageKind Kind => MessageKind.CreateRoom;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(Visible);
        writer.WriteBool(Open);
        writer.WriteTable(Properties);
        writer.WriteNames(LobbyKeys);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the order of these calls is the wire order.
    /// Swapping two of them, even the two bools, would misread the message.
    /// </summary>
    internal static CreateRoomMessage Read(ref WireReader reader) => new(
        reader.ReadName(),
        reader.ReadByte(),
        reader.ReadBool(),
        reader.ReadBool(),
        reader.ReadTable(),
        reader.ReadNames(WireLimits.LobbyKeys));
}

public sealed record JoinRoomMessage(string Name, string Password) : IWireMessage
{
    public MessageKind Kind => MessageKind.JoinRoom;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteString(Password);
    }

    /// <summary>
    /// The password is read with a length limit only, whereas the room name goes through ReadName.
    /// </summary>
    internal static JoinRoomMessage Read(ref WireReader reader) => new(reader.ReadName(), reader.ReadString(WireLimits.NameUnits));
}

/// <summary>
/// Changes either flag or both; null means that the flag is left as it is.
/// </summary>
public sealed record SetRoomFlagsMessage(bool? Visible, bool? Open) : IWireMessage
{
    public MessageKind Kind => MessageKind.SetRoomFlags;

    public void WriteBody(WireWriter writer)
    {
        // Each flag takes two bits, one for "present" and one for its value: 1 and 2 for Visible,
        // 4 and 8 for Open. Visible = false with Open = true gives 1 + 4 + 8 = 13, and two nulls
        // give 0.
        var flags = 0;
        if (Visible is { } visible)
        {
            flags |= 1 | (visible ? 2 : 0);
        }
        if (Open is { } open)
        {
            flags |= 4 | (open ? 8 : 0);
        }
        writer.WriteByte((byte)flags);
    }

    internal static SetRoomFlagsMessage Read(ref WireReader reader)
    {
        var flags = reader.ReadByte();
        // Four bits are defined, so 15 is the largest value that can be written.
        if (flags > 15)
        {
            throw new MalformedMessageException("bad flags");
        }
        // A value bit counts only when its "present" bit is set: 13 reads back as false and true,
        // while 2 alone reads as two nulls.
        return new((flags & 1) != 0 ? (flags & 2) != 0 : null, (flags & 4) != 0 ? (flags & 8) != 0 : null);
    }
}

/// <summary>SetRoomProperties or SetPlayerProperties: the changed entries, None removing a key.</summary>
public sealed record SetPropertiesMessage(MessageKind Kind, Dictionary<string, NetValue> Changes) : IWireMessage
{
    public void WriteBody(WireWriter writer) => writer.WriteTable(Changes);

    internal static SetPropertiesMessage Read(MessageKind kind, ref WireReader reader) => new(kind, reader.ReadTable());
}

public sealed record InstantiateMessage(int NetworkId, string Template, Vector3 Position, Quaternion Rotation) : IWireMessage
{
    public MessageKind Kind => MessageKind.Instantiate;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteInt(NetworkId);
        writer.WriteString(Template);
        writer.WriteVector(Position);
        writer.WriteRotation(Rotation);
    }

    internal static InstantiateMessage Read(ref WireReader reader) => new(
        reader.ReadInt(),
        reader.ReadName(WireLimits.TemplateNameUnits),
        reader.ReadVector(),
        reader.ReadRotation());
}

/// <summary>Destroy (client) or Destroyed (server): one network id.</summary>
public sealed record ObjectIdMessage(MessageKind Kind, int NetworkId) : IWireMessage
{
    public void WriteBody(WireWriter writer) => writer.WriteInt(NetworkId);

    internal static ObjectIdMessage Read(MessageKind kind, ref WireReader reader) => new(kind, reader.ReadInt());
}

/// <summary>
/// The target and the arguments go through MessageCodec's helpers, which reject an undefined target
/// and an empty argument before the message exists.
/// </summary>
public sealed record CallMessage(int NetworkId, CallTarget Target, string Method, List<NetValue> Arguments) : IWireMessage
{
    public MessageKind Kind => MessageKind.Call;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteInt(NetworkId);
        writer.WriteByte((byte)Target);
        writer.WriteString(Method);
        MessageCodec.WriteArguments(writer, Arguments);
    }

    internal static CallMessage Read(ref WireReader reader) => new(
        reader.ReadInt(),
        MessageCodec.ReadTarget(ref reader),
        reader.ReadName(),
        MessageCodec.ReadArguments(ref reader));
}

/// <summary>Stream (client) or StreamRelay (server): one state of an observed object.</summary>
public sealed record StreamMessage(MessageKind Kind, int NetworkId, ushort Sequence, byte[] State) : IWireMessage
{
    /// <summary>
    /// The state is written without a length of its own and takes up the rest of the message, so it
    /// has to stay the last field.
    /// </summary>
    public void WriteBody(WireWriter writer)
    {
        writer.WriteInt(NetworkId);
        writer.WriteUShort(Sequence);
        writer.WriteRaw(State);
    }

    internal static StreamMessage Read(MessageKind kind, ref WireReader reader)
    {
        var id = reader.ReadInt();
        var sequence = reader.ReadUShort();
        var state = reader.ReadRest();
        // Checks the size only; whether the bytes form a proper state is tested later by
        // StateStream.BeginRead. An empty state passes here.
        if (state.Length > WireLimits.StreamStateBytes)
        {
            throw new MalformedMessageException("state too large");
        }
        // ToArray gives the message its own copy, so it does not depend on the receive buffer
        // after decoding.
        return new(kind, id, sequence, state.ToArray());
    }
}

/// <summary>Kick (client), PlayerLeft and MasterChanged (server): one actor number.</summary>
public sealed record ActorMessage(MessageKind Kind, int Actor) : IWireMessage
{
    /// <summary>
    /// Written as a count, unlike network ids, which use WriteInt. Read must therefore use
    /// ReadCount, with the highest actor number as its limit.
    /// </summary>
    public void WriteBody(WireWriter writer) => writer.WriteCount(Actor);

    internal static ActorMessage Read(MessageKind kind, ref WireReader reader) => new(kind, reader.ReadCount(WireLimits.MaxActorNumber));
}

/// <summary>The objects whose states this client wants only at the far rate (far away and out of view); replaces the last set.</summary>
public sealed record SetInterestMessage(List<int> FarObjects) : IWireMessage
{
    public MessageKind Kind => MessageKind.SetInterest;

    public void WriteBody(WireWriter writer)
    {
        // The count goes first because Read needs it to know how many ids follow. An empty list is
        // a valid message and, since each set replaces the last, leaves no object at the far rate.
        writer.WriteCount(FarObjects.Count);
        foreach (var id in FarObjects)
        {
            writer.WriteInt(id);
        }
    }

    internal static SetInterestMessage Read(ref WireReader reader)
    {
        // The limit matters here because the count sizes the list before a single id has been
        // read. Ids are kept in the order received, repeats included.
        var count = reader.ReadCount(WireLimits.FarObjects);
        var ids = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            ids.Add(reader.ReadInt());
        }
        return new(ids);
    }
}
