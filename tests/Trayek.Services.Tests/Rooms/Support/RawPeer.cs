/*
 * Connects to the room server with plain LiteNetLib, so a test can send encoded messages or
 * arbitrary bytes and read the decoded replies in Received. Connect remembers its request, and the
 * listener methods update the public state when Pump polls events. If the server refuses with a
 * challenge, the disconnect handler stores the token, and Pump connects again with the same
 * request plus that token. In manual mode the network also advances only inside Pump, which is how
 * a test stalls the peer.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>A bare transport peer that sends whatever bytes a test wants, to play a misbehaving client.</summary>
internal sealed class RawPeer : INetEventListener, IPumped, IDisposable
{
    private readonly NetManager m_net;
    private readonly int m_port;
    private readonly string m_name;
    private NetPeer? m_peer;

    private readonly bool m_manual;
    private readonly System.Diagnostics.Stopwatch m_clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Clock reading at the last manual update; the difference to now is the time step the library
    /// is given.
    /// </summary>
    private TimeSpan m_lastUpdate;

    /// <summary>A manual peer sends and acknowledges only while pumped, so a test can make it stall.</summary>
    public RawPeer(int port, string name, bool manual = false)
    {
        m_port = port;
        m_name = name;
        m_manual = manual;
        m_net = new NetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 30000, EnableStatistics = true };
        if (manual)
        {
            m_net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0);
        }
        else
        {
            m_net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0);
        }
    }

    public List<IWireMessage> Received { get; } = [];

    public bool Connected { get; private set; }

    public DisconnectData? DisconnectData { get; private set; }

    public DisconnectReason? LastDisconnectReason { get; private set; }

    /// <summary>Whether this peer echoes the server's admission challenge, as a real client does.</summary>
    public bool AnswerChallenge { get; set; } = true;

    /// <summary>Tokens the server challenged this peer with.</summary>
    public List<byte[]> Challenges { get; } = [];

    public long BytesSent => m_net.Statistics.BytesSent;

    public long BytesReceived => m_net.Statistics.BytesReceived;

    /// <summary>
    /// Kept so that the answer to a challenge repeats the same identity and version, with only the
    /// token added.
    /// </summary>
    private (string appId, ushort version, string name, string deviceId) m_request;
    /// <summary>
    /// Token waiting to be sent back, or null when no challenge is open.
    /// </summary>
    private byte[]? m_answer;

    /// <summary>
    /// Arguments left null fall back to the valid defaults, so a test overrides only the part it
    /// wants to be wrong, such as the version.
    /// </summary>
    public void Connect(string? appId = null, ushort? version = null, string? name = null, string deviceId = "", byte[]? token = null)
    {
        m_request = (appId ?? WireProtocol.DefaultAppId, version ?? WireProtocol.Version, name ?? m_name, deviceId);
        ConnectWith(token);
    }

    private void ConnectWith(byte[]? token)
    {
        var data = new ConnectRequestData(m_request.appId, m_request.version, "test", m_request.name, m_request.deviceId, token).Encode();
        var writer = new NetDataWriter();
        writer.Put(data);
        m_peer = m_net.Connect("127.0.0.1", m_port, writer);
    }

    public void ConnectAndWait()
    {
        Connect();
        Support.Pump.Until(() => Received.Any(m => m.Kind == MessageKind.Welcome), this);
    }

    public void Send(IWireMessage message, DeliveryMethod method = DeliveryMethod.ReliableOrdered) => Send(MessageCodec.Encode(message), method);

    /// <summary>
    /// Needs an earlier Connect, which sets the peer. A normal peer wakes the network thread to
    /// send at once; a manual one holds the data until its next Pump.
    /// </summary>
    public void Send(byte[] data, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        m_peer!.Send(data, method);
        if (!m_manual)
        {
            m_net.TriggerUpdate();
        }
    }

    /// <summary>
    /// Waits for any ReplayDone in Received, which is never cleared, so the wait is meaningful for
    /// a peer's first join.
    /// </summary>
    public void JoinAndWait(string room)
    {
        Send(new JoinRoomMessage(room, ""));
        Support.Pump.Until(() => Received.Any(m => m.Kind == MessageKind.ReplayDone), this);
    }

    /// <summary>
    /// Takes the latest join, so it stays right after rejoining, and throws if no room was joined
    /// yet.
    /// </summary>
    public int Actor => Received.OfType<JoinedRoomMessage>().Last().LocalActor;

    public void Pump()
    {
        if (m_manual)
        {
            var now = m_clock.Elapsed;
            // After a stall the whole gap is passed in one step: 2 s unpumped gives about 2000 ms,
            // well below the 30000 ms disconnect timeout set in the constructor.
            m_net.ManualUpdate((float)(now - m_lastUpdate).TotalMilliseconds);
            m_lastUpdate = now;
        }
        m_net.PollEvents();
        if (m_answer is { } token)
        {
            // Cleared before connecting, so one challenge leads to one new attempt.
            m_answer = null;
            ConnectWith(token);
        }
    }

    public void OnPeerConnected(NetPeer peer) => Connected = true;

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        var bytes = disconnectInfo.AdditionalData.IsNull ? [] : disconnectInfo.AdditionalData.GetRemainingBytesSpan();
        if (ChallengeData.TryDecode(bytes) is { } challenge)
        {
            Challenges.Add(challenge.Token);
            // Up to three challenges are answered, and those return early without being recorded
            // as a disconnection. A fourth, or any while AnswerChallenge is false, falls through
            // and is reported as the final outcome, which keeps a server that goes on challenging
            // from causing an endless loop.
            if (AnswerChallenge && Challenges.Count <= 3)
            {
                // The transport still holds the refused peer during this event; ask again on the next pump.
                m_answer = challenge.Token;
                return;
            }
        }
        Connected = false;
        LastDisconnectReason = disconnectInfo.Reason;
        DisconnectData = DisconnectData.TryDecode(bytes);
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        Received.Add(MessageCodec.Decode(reader.GetRemainingBytesSpan()));

    public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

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
