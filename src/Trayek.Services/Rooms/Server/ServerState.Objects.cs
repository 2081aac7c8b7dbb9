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
        var before = room.kept.bytes;
        room.kept.RemoveObject(networkId);
        Forgotten(room, before);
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
        var stored = kept && Keep(session, room, request.NetworkId, data);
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
            // The sender runs "all" calls itself; the server only forwards them. A member still taking in the
            // history gets a stored call from its replay, in order.
            delivered = ServerOutbox.ToRoomRaw(room, data, DeliveryMethod.ReliableOrdered, except: session, skipReplaying: stored);
        }
        m_outbox.statistics.Relayed(delivered);
    }

    /// <summary>Stores a kept call within the sender's, the room's and the server's limits; false when refused.</summary>
    private bool Keep(ServerSession session, ServerRoom room, int networkId, ReadOnlySpan<byte> data)
    {
        if (!room.kept.HasRoom(session.actor, data.Length, m_settings.keptCallsPerSender, m_settings.keptBytesPerSender))
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.KeptHistoryFull, "The call was delivered but the room keeps no more of your calls.");
            return false;
        }
        if (room.kept.count >= m_settings.KeptCallsPerRoom || room.kept.bytes + data.Length > m_settings.KeptBytesPerRoom)
        {
            MakeRoom(room, Math.Max(data.Length, room.kept.bytes + data.Length - m_settings.KeptBytesPerRoom));
        }
        while (m_keptBytes + data.Length > m_settings.KeptBytesPerServer && FullestRoom() is { } fullest)
        {
            MakeRoom(fullest, m_keptBytes + data.Length - m_settings.KeptBytesPerServer);
        }
        if (room.kept.count >= m_settings.KeptCallsPerRoom || room.kept.bytes + data.Length > m_settings.KeptBytesPerRoom)
        {
            m_outbox.Refuse(session, MessageKind.Call, ServiceError.KeptHistoryFull, "The call was delivered but the room keeps no more calls.");
            return false;
        }
        room.kept.Add(networkId, session.actor, data.ToArray());
        m_keptBytes += data.Length;
        return true;
    }

    /// <summary>Frees at least <paramref name="needed"/> bytes of a room's history from its largest sender's oldest calls, and tells that sender.</summary>
    private void MakeRoom(ServerRoom room, long needed)
    {
        var sender = room.kept.LargestSender();
        if (sender == 0)
        {
            return;
        }
        var before = room.kept.bytes;
        room.kept.DropOldestOf(sender, Math.Max(1, needed));
        m_keptBytes -= before - room.kept.bytes;
        if (room.members.TryGetValue(sender, out var owner))
        {
            m_outbox.Refuse(owner, MessageKind.Call, ServiceError.KeptHistoryFull, "The room dropped your oldest kept calls to stay within its limit.");
        }
    }

    private ServerRoom? FullestRoom()
    {
        ServerRoom? fullest = null;
        foreach (var room in m_rooms.Values)
        {
            if (room.kept.bytes > 0 && (fullest is null || room.kept.bytes > fullest.kept.bytes))
            {
                fullest = room;
            }
        }
        return fullest;
    }

    /// <summary>Forgets kept calls that the history dropped on its own (an object or a sender went), in the server's total.</summary>
    private void Forgotten(ServerRoom room, long bytesBefore) => m_keptBytes -= bytesBefore - room.kept.bytes;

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
        var relay = m_relayWriter.Written;
        var delivered = 0;
        var farInterval = 1.0 / Math.Max(0.1f, m_settings.FarStatesPerSecond);
        for (var i = 0; i < room.members.Count; i++)
        {
            var member = room.members[i];
            if (member == session || member.closing || member.replaying || member.slow)
            {
                continue;
            }
            if (member.farObjects.Count > 0 && member.farObjects.Contains(networkId))
            {
                // A far object's states go out at the far rate; the receiver extrapolates with the streamed velocity.
                if (member.farNextSend.TryGetValue(networkId, out var next) && m_now < next)
                {
                    continue;
                }
                member.farNextSend[networkId] = m_now + farInterval;
            }
            member.peer.Send(relay, DeliveryMethod.Unreliable);
            delivered++;
        }
        m_outbox.statistics.Relayed(delivered);
    }

    private static void SetInterest(ServerSession session, List<int> farObjects)
    {
        session.farObjects.Clear();
        foreach (var id in farObjects)
        {
            session.farObjects.Add(id);
        }
        if (session.farNextSend.Count > 4 * WireLimits.FarObjects)
        {
            session.farNextSend.Clear();
        }
    }
}
