/*
 * Converts between message records and their bytes, and holds the helpers for call targets and
 * arguments. Encode starts the writer with the message's kind and lets the message add its own
 * body. Decode reads the kind byte, hands the rest to the matching record's Read and accepts the
 * result only if no bytes remain. The class keeps no state, so the position in the data lives in
 * the reader passed along by reference.
 */
namespace Trayek.Services.Rooms.Protocol;

/// <summary>Turns bytes into messages and back; see <see cref="WireProtocol"/> for the layouts.</summary>
public static class MessageCodec
{
    /// <summary>
    /// Returns the writer's own Written span, so use or copy the result before the writer starts
    /// another message.
    /// </summary>
    public static ReadOnlySpan<byte> Encode(IWireMessage message, WireWriter writer)
    {
        writer.Begin(message.Kind);
        message.WriteBody(writer);
        return writer.Written;
    }

    /// <summary>
    /// Uses a new writer and copies the result, so the array is the caller's to keep.
    /// </summary>
    public static byte[] Encode(IWireMessage message) => Encode(message, new WireWriter()).ToArray();

    /// <summary>Reads one whole message; throws <see cref="MalformedMessageException"/> for anything off.</summary>
    public static IWireMessage Decode(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var kind = (MessageKind)reader.ReadByte();
        // The cast above accepts any byte, so undefined kinds end in the default arm. A new kind
        // needs an arm here or receivers will reject it. The reader is passed by reference because
        // each Read must advance this same reader for the end check to work.
        IWireMessage message = kind switch
        {
            MessageKind.SetName => SetNameMessage.Read(ref reader),
            MessageKind.JoinLobby or MessageKind.LeaveLobby or MessageKind.LeaveRoom
                or MessageKind.JoinedLobby or MessageKind.LeftLobby or MessageKind.LeftRoom or MessageKind.ReplayDone => new EmptyMessage(kind),
            MessageKind.CreateRoom => CreateRoomMessage.Read(ref reader),
            MessageKind.JoinRoom => JoinRoomMessage.Read(ref reader),
            MessageKind.SetRoomFlags => SetRoomFlagsMessage.Read(ref reader),
            MessageKind.SetRoomProperties or MessageKind.SetPlayerProperties => SetPropertiesMessage.Read(kind, ref reader),
            MessageKind.Instantiate => InstantiateMessage.Read(ref reader),
            MessageKind.Destroy or MessageKind.Destroyed => ObjectIdMessage.Read(kind, ref reader),
            MessageKind.Call => CallMessage.Read(ref reader),
            MessageKind.Stream or MessageKind.StreamRelay => StreamMessage.Read(kind, ref reader),
            MessageKind.SetInterest => SetInterestMessage.Read(ref reader),
            MessageKind.Kick or MessageKind.PlayerLeft or MessageKind.MasterChanged => ActorMessage.Read(kind, ref reader),
            MessageKind.Welcome or MessageKind.ServiceStats => ServiceStatsMessage.Read(kind, ref reader),
            MessageKind.RoomList => RoomListMessage.Read(ref reader),
            MessageKind.JoinedRoom => JoinedRoomMessage.Read(ref reader),
            MessageKind.OperationFailed => OperationFailedMessage.Read(ref reader),
            MessageKind.PlayerEntered => PlayerEnteredMessage.Read(ref reader),
            MessageKind.PlayerPropertiesChanged => PlayerPropertiesChangedMessage.Read(ref reader),
            MessageKind.PlayerNameChanged => PlayerNameChangedMessage.Read(ref reader),
            MessageKind.RoomPropertiesChanged => RoomPropertiesChangedMessage.Read(ref reader),
            MessageKind.RoomFlagsChanged => RoomFlagsChangedMessage.Read(ref reader),
            MessageKind.Instantiated => InstantiatedMessage.Read(ref reader),
            MessageKind.CallRelay => CallRelayMessage.Read(ref reader),
            MessageKind.Redirect => RedirectMessage.Read(ref reader),
            _ => throw new MalformedMessageException("unknown message kind"),
        };
        // Catches bodies longer than their kind allows, such as a LeaveRoom with one extra byte.
        reader.ExpectEnd();
        return message;
    }

    internal static void WriteArguments(WireWriter writer, List<NetValue> arguments)
    {
        writer.WriteCount(arguments.Count);
        foreach (var argument in arguments)
        {
            writer.WriteValue(argument);
        }
    }

    internal static List<NetValue> ReadArguments(ref WireReader reader)
    {
        // Bounded before it sizes the list; a count of zero gives an empty list, not null.
        var count = reader.ReadCount(WireLimits.CallArguments);
        var arguments = new List<NetValue>(count);
        for (var i = 0; i < count; i++)
        {
            var value = reader.ReadValue();
            // None stands for removing a key in property changes and has no meaning as an
            // argument, so one such value rejects the whole call.
            if (value.IsNone)
            {
                throw new MalformedMessageException("empty argument");
            }
            arguments.Add(value);
        }
        return arguments;
    }

    internal static CallTarget ReadTarget(ref WireReader reader)
    {
        var target = reader.ReadByte();
        // The targets run from 0 to 4 without gaps and OthersKept is the highest, so one
        // comparison is enough: 4 passes and 5 throws. A target added after it must also move this
        // bound.
        if (target > (byte)CallTarget.OthersKept)
        {
            throw new MalformedMessageException("bad call target");
        }
        return (CallTarget)target;
    }
}
