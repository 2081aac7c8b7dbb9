/*
 * Runs one client connection to a server on the loopback address and tracks how far admission and
 * room entry have got. Connect sends the request, and a server that wants a challenge answered
 * refuses it with a token in the disconnect data. OnPeerDisconnected keeps that token and Pump
 * connects again with it. The listener callbacks run inside Pump, so nothing advances unless it is
 * called regularly.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Bench;

/// <summary>A bare transport peer for the attack benchmark: sends whatever bytes it is told, answers the admission challenge, counts what comes back.</summary>
internal sealed class BenchPeer : INetEventListener, IDisposable
{
    private readonly NetManager m_net;
    private readonly int m_port;
    private readonly string m_name;
    private NetPeer? m_peer;
    /// <summary>
    /// Carries a challenge token from the disconnect callback to Pump; null when there is nothing
    /// to answer.
    /// </summary>
    private byte[]? m_answer;
    private int m_challenges;

    public BenchPeer(int port, string name)
    {
        m_port = port;
        m_name = name;
        m_net = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true };
        // Port 0 lets the system pick a free local port, so many peers can run side by side.
        m_net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
    }

    public volatile bool Welcomed;
    public volatile bool InRoom;
    public volatile int Actor;
    public long Received;

    /// <summary>
    /// A transport connection is not enough; the server's Welcome must have arrived too.
    /// </summary>
    public bool Connected => m_peer is { ConnectionState: ConnectionState.Connected } && Welcomed;

    public void Connect(byte[]? token = null)
    {
        var writer = new NetDataWriter();
        writer.Put(new ConnectRequestData(WireProtocol.DefaultAppId, WireProtocol.Version, "bench", m_name, "", token).Encode());
        m_peer = m_net.Connect("127.0.0.1", m_port, writer);
    }

    public void Send(IWireMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Send(MessageCodec.Encode(message), method);

    public void Send(byte[] data, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        // Before the Welcome, data is dropped silently rather than queued.
        if (m_peer is { } peer && Welcomed)
        {
            peer.Send(data, method);
        }
    }

    public void Pump()
    {
        m_net.PollEvents();
        if (m_answer is { } token)
        {
            // Cleared before connecting, so that each token is used once.
            m_answer = null;
            Connect(token);
        }
    }

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        var bytes = disconnectInfo.AdditionalData.IsNull ? [] : disconnectInfo.AdditionalData.GetRemainingBytesSpan().ToArray();
        // The count rises only for data that decodes as a challenge and is not reset. Three are
        // answered; a fourth is handled as an ordinary disconnect.
        if (ChallengeData.TryDecode(bytes) is { } challenge && ++m_challenges <= 3)
        {
            m_answer = challenge.Token;
            return;
        }
        Welcomed = false;
        InRoom = false;
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        // Counts every packet, empty ones included.
        Received++;
        var data = reader.GetRemainingBytesSpan();
        if (data.IsEmpty)
        {
            return;
        }
        // The first byte gives the message kind, so just the one message whose content matters is
        // decoded in full.
        switch ((MessageKind)data[0])
        {
            case MessageKind.Welcome:
                Welcomed = true;
                break;
            case MessageKind.JoinedRoom:
                Actor = ((JoinedRoomMessage)MessageCodec.Decode(data)).LocalActor;
                break;
            case MessageKind.ReplayDone:
                // Being in the room starts when the replay has finished, not at JoinedRoom, which
                // only supplies the actor number.
                InRoom = true;
                break;
            case MessageKind.LeftRoom:
                InRoom = false;
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// This peer only connects outwards, so incoming requests are refused.
    /// </summary>
    public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    public void Dispose() => m_net.Stop();
}
