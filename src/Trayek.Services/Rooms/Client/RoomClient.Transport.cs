/*
 * Turns the transport's events into calls on the client: payloads go to Receive, and the end of a
 * connection goes first to AnswerChallenge, then to OnTransportDisconnected with the cause from
 * CauseOf. Both paths compare the event's peer with m_peer, since a redirect replaces that peer
 * while events of the old one can still arrive. Incoming connection requests are rejected.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// The transport's events, which LiteNetLib raises only inside PollEvents, that is inside Service.
public sealed partial class RoomClient
{
    private sealed class Listener(RoomClient client) : INetEventListener
    {
        public void OnPeerConnected(NetPeer peer)
        {
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
            // The extra data can be read once only.
            var data = disconnectInfo.AdditionalData.IsNull ? [] : disconnectInfo.AdditionalData.GetRemainingBytesSpan().ToArray();
            // After a redirect m_peer is already the new peer, so the old one's end is passed
            // over. A null m_peer is let through so that a connect attempt that yielded no peer is
            // still reported.
            if ((client.m_peer == peer || client.m_peer is null) && !client.AnswerChallenge(disconnectInfo.Reason, data))
            {
                var cause = CauseOf(disconnectInfo.Reason, data, out var message);
                client.OnTransportDisconnected(cause, message);
            }
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            if (client.m_peer != peer)
            {
                return;
            }
            // A view into the reader's buffer, not a copy: with AutoRecycle on, the reader is
            // reused after this event, so bytes needed later must be copied.
            var data = reader.RawData.AsSpan(reader.UserDataOffset, reader.UserDataSize);
            try
            {
                client.Receive(data);
            }
            catch (MalformedMessageException e)
            {
                client.m_log.Warning("malformed", $"room client: dropped a malformed message from the server ({e.Message})");
            }
        }

        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            client.m_log.Warning("network error", $"room client: network error {socketError}");

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
        }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
        {
        }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
