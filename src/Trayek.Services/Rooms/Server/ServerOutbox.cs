using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>Encodes server messages once and hands them to one client, a room, or a room's master.</summary>
internal sealed class ServerOutbox(ServerStatistics counters)
{
    private readonly WireWriter m_writer = new(2048);

    public ServerStatistics Statistics { get; } = counters;

    public void Send(ServerSession session, IWireMessage message)
    {
        MessageCodec.Encode(message, m_writer);
        SendRaw(session, m_writer.Written, DeliveryMethod.ReliableOrdered);
    }

    public static void SendRaw(ServerSession session, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (!session.Closing)
        {
            session.Peer.Send(data, method);
        }
    }

    /// <summary>Every member of the room except <paramref name="except"/>; returns how many got it.</summary>
    public int ToRoom(ServerRoom room, IWireMessage message, ServerSession? except = null)
    {
        MessageCodec.Encode(message, m_writer);
        return ToRoomRaw(room, m_writer.Written, DeliveryMethod.ReliableOrdered, except);
    }

    /// <summary>
    /// Sends to every member but <paramref name="except"/>; <paramref name="skipReplaying"/> leaves out members still
    /// taking in the history, and unreliable states also skip members whose reliable queue is long.
    /// </summary>
    public static int ToRoomRaw(ServerRoom room, ReadOnlySpan<byte> data, DeliveryMethod method, ServerSession? except, bool skipReplaying = false)
    {
        var sent = 0;
        var unreliable = method == DeliveryMethod.Unreliable;
        for (var i = 0; i < room.Members.Count; i++)
        {
            var member = room.Members[i];
            if (member != except && !member.Closing && !(skipReplaying && member.Replaying) && !(unreliable && member.Slow))
            {
                member.Peer.Send(data, method);
                sent++;
            }
        }
        return sent;
    }

    public void Refuse(ServerSession session, MessageKind operation, ServiceError error, string text) =>
        Send(session, new OperationFailedMessage(operation, error, text));
}
