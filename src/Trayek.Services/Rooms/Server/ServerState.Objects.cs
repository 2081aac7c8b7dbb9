/*
 * Handles what a player does to the networked objects of its room: creating and destroying them,
 * calling methods on them and streaming their state. A handler checks the room first, then
 * ownership and limits, then changes the room and relays the result to the other members. Kept
 * calls are also stored in the room's history for later joiners, and m_keptBytes mirrors the size
 * of those histories, so code that changes room.Kept must adjust the total in step. Calls and
 * streams build their bytes in the shared m_relayWriter, so these must be sent or copied before
 * the next message is built.
 */
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Network objects, remote calls and state streams inside a room.
internal sealed partial class ServerState
{
    /// <summary>
    /// The client picks the network id itself, so the id is checked here before it becomes a key in
    /// the room. A success is not confirmed to the sender; the other members get the new object and
    /// the sender hears back only on refusal.
    /// </summary>
    private void Instantiate(ServerSession session, InstantiateMessage request)
    {
        if (!RequireRoom(session, MessageKind.Instantiate, out var room))
        {
            return;
        }
        // The upper 16 bits must hold the sender's actor number and the lower 16 a number other
        // than zero. For actor 3, id 0x00030001 passes, while 0x00030000 and 0x00040001 are
        // refused. This keeps two players from claiming the same id.
        var ownedBySender = request.NetworkId >> 16 == session.Actor && (request.NetworkId & 0xFFFF) != 0;
        if (!ownedBySender || room.Objects.ContainsKey(request.NetworkId) || request.Template.Length == 0)
        {
            m_outbox.Refuse(session, MessageKind.Instantiate, ServiceError.InvalidArgument, "Bad network id or template name.");
            return;
        }
        // Counts the sender's objects by walking the whole room. With a limit of 50, the fiftieth
        // object is accepted and the next one refused.
        if (room.Objects.Values.Count(o => o.Owner == session.Actor) >= m_settings.ObjectsPerPlayer)
        {
            m_outbox.Refuse(session, MessageKind.Instantiate, ServiceError.InvalidArgument, "Too many network objects.");
            return;
        }
        var obj = new ServerObject(request.NetworkId, session.Actor, request.Template, request.Position, request.Rotation);
        room.Objects[obj.Id] = obj;
        MarkFarSeats(room, obj);
        m_outbox.ToRoom(room, new InstantiatedMessage(obj.Id, obj.Owner, obj.Template, obj.Position, obj.Rotation), except: session);
    }

    private void Destroy(ServerSession session, int networkId)
    {
        if (!RequireRoom(session, MessageKind.Destroy, out var room))
        {
            return;
        }
        // An unknown id and an object of another player get the same NotOwner answer.
        if (!room.Objects.TryGetValue(networkId, out var obj) || obj.Owner != session.Actor)
        {
            m_outbox.Refuse(session, MessageKind.Destroy, ServiceError.NotOwner, "Only the owner may destroy a network object.");
            return;
        }
        room.Objects.Remove(networkId);
        // The size must be read before RemoveObject, because Forgotten works out the freed bytes
        // from the difference: 500 before and 380 after takes 120 off the server's total.
        var before = room.Kept.Bytes;
        room.Kept.RemoveObject(networkId);
        Forgotten(room, before);
        m_outbox.ToRoom(room, new ObjectIdMessage(MessageKind.Destroyed, networkId), except: session);
    }

    /// <summary>
    /// Relays a call to the master or to the other members, and stores it first if its target asks
    /// for that. A refusal by Keep does not stop the delivery; it only means that later joiners
    /// will not see the call.
    /// </summary>
    private void Call(ServerSession session, CallMessage request)
    {
        if (!RequireRoom(session, MessageKind.Call, out var room))
        {
            return;
        }
        var isScene = ServerRoom.IsSceneId(request.NetworkId);
        room.Objects.TryGetValue(request.NetworkId, out var obj);
        // Scene ids need no entry in room.Objects, so obj may be null from here on.
        if (obj is null && !isScene)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.ObjectNotFound, $"No network object {request.NetworkId}.");
            return;
        }
        var kept = request.Target is CallTarget.AllKept or CallTarget.OthersKept;
        // The owner rule covers objects the room has on record. For a scene id without one the
        // test is skipped, and any member may send kept calls.
        if (kept && obj is not null && obj.Owner != session.Actor)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.NotOwner, "Only the owner may send kept calls on its object.");
            return;
        }
        var relay = new CallRelayMessage(request.NetworkId, session.Actor, request.Target, request.Method, request.Arguments);
        var data = MessageCodec.Encode(relay, m_relayWriter);
        // Storing comes before sending because the result decides who is skipped: a stored call
        // reaches a replaying member through its replay, and sending it live as well would deliver
        // it twice. A call that was not stored has to go out live.
        var stored = kept && Keep(session, room, request.NetworkId, data);
        int delivered;
        if (request.Target == CallTarget.MasterClient)
        {
            delivered = 0;
            // The sender is not left out here, so a master that targets itself gets its call back
            // from the server.
            if (room.Members.TryGetValue(room.MasterActor, out var master))
            {
                ServerOutbox.SendRaw(master, data, DeliveryMethod.ReliableOrdered);
                delivered = 1;
            }
        }
        else
        {
            // The sender runs "all" calls itself; the server only forwards them. A member still taking in the
            // history gets a stored call from its replay, in order.
            delivered = ServerOutbox.ToRoomRaw(room, data, DeliveryMethod.ReliableOrdered, except: session, skipReplaying: stored);
        }
        m_outbox.Statistics.Relayed(delivered);
    }

    /// <summary>Stores a kept call within the sender's, the room's and the server's limits; false when refused.</summary>
    private bool Keep(ServerSession session, ServerRoom room, int networkId, ReadOnlySpan<byte> data)
    {
        // The sender's own limits come first, so a player that has used up its share is refused
        // before anyone else's calls are dropped.
        if (!room.Kept.HasRoom(session.Actor, data.Length, m_settings.KeptCallsPerSender, m_settings.KeptBytesPerSender))
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.KeptHistoryFull, "The call was delivered but the room keeps no more of your calls.");
            return false;
        }
        if (room.Kept.Count >= m_settings.KeptCallsPerRoom || room.Kept.Bytes + data.Length > m_settings.KeptBytesPerRoom)
        {
            // Asks for the larger of the new call's size and the excess. With a limit of 1000
            // bytes, 950 kept and a call of 100, the excess is 50 and 100 is asked for. When only
            // the count is at its limit the excess can be negative, and the call's size is used.
            MakeRoom(room, Math.Max(data.Length, room.Kept.Bytes + data.Length - m_settings.KeptBytesPerRoom));
        }
        // The server limit may be met by dropping calls from another room. One pass takes from one
        // sender, which may hold less than needed, so the loop goes on until the call fits or no
        // room keeps any bytes.
        while (m_keptBytes + data.Length > m_settings.KeptBytesPerServer && FullestRoom() is { } fullest)
        {
            MakeRoom(fullest, m_keptBytes + data.Length - m_settings.KeptBytesPerServer);
        }
        // Tested again because the largest sender may have held too little to bring the room under
        // both limits.
        if (room.Kept.Count >= m_settings.KeptCallsPerRoom || room.Kept.Bytes + data.Length > m_settings.KeptBytesPerRoom)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.KeptHistoryFull, "The call was delivered but the room keeps no more calls.");
            return false;
        }
        // The bytes lie in the shared m_relayWriter, which the next call or stream overwrites, so
        // the history needs its own copy.
        room.Kept.Add(networkId, session.Actor, data.ToArray());
        m_keptBytes += data.Length;
        return true;
    }

    /// <summary>Frees at least <paramref name="needed"/> bytes of a room's history from its largest sender's oldest calls, and tells that sender.</summary>
    private void MakeRoom(ServerRoom room, long needed)
    {
        var sender = room.Kept.LargestSender();
        if (sender == 0)
        {
            return;
        }
        var before = room.Kept.Bytes;
        // At least one byte is asked for, even if the caller's figure is zero or negative.
        room.Kept.DropOldestOf(sender, Math.Max(1, needed));
        // Subtracts what was really freed, which can differ from what was asked for.
        m_keptBytes -= before - room.Kept.Bytes;
        // The player told here is the one whose calls were dropped, often not the one whose new
        // call needed the space.
        if (room.Members.TryGetValue(sender, out var owner))
        {
            m_outbox.Refuse(owner, MessageKind.Call, ServiceError.KeptHistoryFull, "The room dropped your oldest kept calls to stay within its limit.");
        }
    }

    /// <summary>
    /// Returns null when no room keeps any bytes, which ends the loop in Keep. Among equally full
    /// rooms the first one met wins.
    /// </summary>
    private ServerRoom? FullestRoom()
    {
        ServerRoom? fullest = null;
        foreach (var room in m_rooms.Values)
        {
            if (room.Kept.Bytes > 0 && (fullest is null || room.Kept.Bytes > fullest.Kept.Bytes))
            {
                fullest = room;
            }
        }
        return fullest;
    }

    /// <summary>Forgets kept calls that the history dropped on its own (an object or a sender went), in the server's total.</summary>
    private void Forgotten(ServerRoom room, long bytesBefore) => m_keptBytes -= bytesBefore - room.Kept.Bytes;

    /// <summary>Relays a state without decoding it: only the owner (the master for scene objects) may stream.</summary>
    private void HandleStream(ServerSession session, ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        // Skips the kind byte, which Dispatch has already read. The header goes on with the
        // network id and the sequence, and the rest is the state.
        reader.ReadByte();
        var networkId = reader.ReadInt();
        var sequence = reader.ReadUShort();
        if (reader.Remaining > WireLimits.StreamStateBytes)
        {
            throw new MalformedMessageException("state too large");
        }
        // Format is checked before room and ownership, so a bad state counts as a strike even from
        // a player outside a room. A well-formed state that may not be streamed is dropped below
        // without an answer.
        if (!StreamStateLayout.IsValid(data[reader.Position..]))
        {
            throw new MalformedMessageException("bad state or non-finite number");
        }
        if (session.Room is not { } room)
        {
            return;
        }
        // One lookup of the object serves both the owner check and its sequence.
        StreamSequence stream;
        if (room.Objects.TryGetValue(networkId, out var obj))
        {
            if (obj.Owner != session.Actor)
            {
                return;
            }
            stream = obj.Sequence;
        }
        else if (ServerRoom.IsSceneId(networkId) && room.MasterActor == session.Actor)
        {
            stream = room.SceneSequenceOf(networkId);
        }
        else
        {
            return;
        }
        // A state whose sequence is not accepted ends here and reaches nobody.
        if (!stream.Accept(sequence))
        {
            return;
        }
        m_relayWriter.Reset();
        m_relayWriter.WriteRaw(data);
        // The relay is the received message with its first byte replaced, so id, sequence and
        // state go out unchanged. The byte can be set only after WriteRaw has put the message in
        // the buffer.
        m_relayWriter.Buffer[0] = (byte)MessageKind.StreamRelay;
        var relay = m_relayWriter.Written;
        var delivered = 0;
        for (var i = 0; i < room.Members.Count; i++)
        {
            var member = room.Members[i];
            // These tests come before the far-rate ones, so a member that would get nothing does
            // not reach the code that takes its turn.
            if (member == session || member.Closing || member.Replaying || member.Slow)
            {
                continue;
            }
            // A far object's states go out at the far rate; the receiver extrapolates with the streamed velocity.
            if (obj is not null ? !TakeFarTurn(obj, member.Seat) : !TakeSceneFarTurn(member, networkId))
            {
                continue;
            }
            member.Peer.Send(relay, DeliveryMethod.Unreliable);
            delivered++;
        }
        m_outbox.Statistics.Relayed(delivered);
    }
}
