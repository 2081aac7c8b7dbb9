using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Network objects, remote calls and state streams inside a room.
internal sealed partial class ServerState
{
    private void Instantiate(ServerSession session, InstantiateMessage request)
    {
        if (!RequireRoom(session, MessageKind.Instantiate, out var room))
        {
            return;
        }
        var ownedBySender = request.NetworkId >> 16 == session.actor && (request.NetworkId & 0xFFFF) != 0;
        if (!ownedBySender || room.objects.ContainsKey(request.NetworkId) || request.Template.Length == 0)
        {
            m_outbox.Refuse(session, MessageKind.Instantiate, ServiceError.InvalidArgument, "Bad network id or template name.");
            return;
        }
        if (room.objects.Values.Count(o => o.owner == session.actor) >= m_settings.objectsPerPlayer)
        {
            m_outbox.Refuse(session, MessageKind.Instantiate, ServiceError.InvalidArgument, "Too many network objects.");
            return;
        }
        var obj = new ServerObject(request.NetworkId, session.actor, request.Template, request.Position, request.Rotation);
        room.objects[obj.id] = obj;
        m_outbox.ToRoom(room, new InstantiatedMessage(obj.id, obj.owner, obj.template, obj.position, obj.rotation), except: session);
    }

    private void Destroy(ServerSession session, int networkId)
    {
        if (!RequireRoom(session, MessageKind.Destroy, out var room))
        {
            return;
        }
        if (!room.objects.TryGetValue(networkId, out var obj) || obj.owner != session.actor)
        {
            m_outbox.Refuse(session, MessageKind.Destroy, ServiceError.NotOwner, "Only the owner may destroy a network object.");
            return;
        }
        room.objects.Remove(networkId);
        room.kept.RemoveObject(networkId);
        m_outbox.ToRoom(room, new ObjectIdMessage(MessageKind.Destroyed, networkId), except: session);
    }

    private void Call(ServerSession session, CallMessage request)
    {
        if (!RequireRoom(session, MessageKind.Call, out var room))
        {
            return;
        }
        var isScene = ServerRoom.IsSceneId(request.NetworkId);
        room.objects.TryGetValue(request.NetworkId, out var obj);
        if (obj is null && !isScene)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.ObjectNotFound, $"No network object {request.NetworkId}.");
            return;
        }
        var kept = request.Target is CallTarget.AllKept or CallTarget.OthersKept;
        if (kept && obj is not null && obj.owner != session.actor)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.NotOwner, "Only the owner may send kept calls on its object.");
            return;
        }
        var relay = new CallRelayMessage(request.NetworkId, session.actor, request.Target, request.Method, request.Arguments);
        var data = MessageCodec.Encode(relay, m_relayWriter);
        int delivered;
        if (request.Target == CallTarget.MasterClient)
        {
            delivered = 0;
            if (room.members.TryGetValue(room.masterActor, out var master))
            {
                ServerOutbox.SendRaw(master, data, DeliveryMethod.ReliableOrdered);
                delivered = 1;
            }
        }
        else
        {
            // The sender runs "all" calls itself; the server only forwards them.
            delivered = ServerOutbox.ToRoomRaw(room, data, DeliveryMethod.ReliableOrdered, except: session);
        }
        m_outbox.statistics.Relayed(delivered);
        if (!kept)
        {
            return;
        }
        if (room.kept.HasRoom(session.actor, data.Length, m_settings.keptCallsPerSender, m_settings.keptBytesPerSender))
        {
            room.kept.Add(request.NetworkId, session.actor, data.ToArray());
        }
        else
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.KeptHistoryFull, "The call was delivered but the room keeps no more of your calls.");
        }
    }

    /// <summary>Relays a state without decoding it: only the owner (the master for scene objects) may stream.</summary>
    private void HandleStream(ServerSession session, ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        reader.ReadByte();
        var networkId = reader.ReadInt();
        var sequence = reader.ReadUShort();
        if (reader.Remaining > WireLimits.StreamStateBytes)
        {
            throw new MalformedMessageException("state too large");
        }
        if (!StreamStateLayout.IsValid(data[reader.Position..]))
        {
            throw new MalformedMessageException("bad state or non-finite number");
        }
        if (session.room is not { } room)
        {
            return;
        }
        var allowed = room.objects.TryGetValue(networkId, out var obj)
            ? obj.owner == session.actor
            : ServerRoom.IsSceneId(networkId) && room.masterActor == session.actor;
        if (!allowed || !room.SequenceOf(networkId).Accept(sequence))
        {
            return;
        }
        m_relayWriter.Reset();
        m_relayWriter.WriteRaw(data);
        m_relayWriter.Buffer[0] = (byte)MessageKind.StreamRelay;
        var delivered = ServerOutbox.ToRoomRaw(room, m_relayWriter.Written, DeliveryMethod.Unreliable, except: session);
        m_outbox.statistics.Relayed(delivered);
    }
}
