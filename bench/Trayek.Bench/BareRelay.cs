/*
 * Relays room traffic between bots over LiteNetLib with as little work per message as possible.
 * One background thread drives the manager by hand, and the handlers that read and change the
 * member and room tables run from its loop, so the tables have no locks. Stream packets are
 * forwarded almost untouched, while other messages are decoded and either answered or encoded anew
 * for the rest of the room. Start must come before Port is read, and Dispose ends the thread
 * before stopping the network.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Bench;

/// <summary>
/// The reference the room server is measured against: a bare transport relay that speaks just enough of the wire
/// format for the bench bots (welcome, create/join, instantiate, calls, states and the far-rate interest gate, so
/// it carries the same traffic) and checks nothing: no admission, limits, history or authority.
/// </summary>
internal sealed class BareRelay : INetEventListener, IDisposable
{
    private readonly WaitableNetManager m_net;
    private readonly Dictionary<int, Member> m_members = [];
    private readonly Dictionary<string, List<Member>> m_rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the list object itself: lists compare by reference, so members coming and going do
    /// not disturb the lookup.
    /// </summary>
    private readonly Dictionary<List<Member>, List<InstantiatedMessage>> m_objects = [];
    /// <summary>
    /// One buffer shared by all sends, so a message must be handed to its peers before the next one
    /// is encoded.
    /// </summary>
    private readonly WireWriter m_writer = new(1024);
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    private readonly float m_farInterval;
    private Thread? m_thread;
    private volatile bool m_stop;

    private sealed class Member(NetPeer peer)
    {
        public readonly NetPeer Peer = peer;
        public readonly HashSet<int> Far = [];
        /// <summary>
        /// For each far object, the clock time in seconds before which its states are held back
        /// from this member.
        /// </summary>
        public readonly Dictionary<int, double> FarNext = [];
        public List<Member>? Room;
        public int Actor;
    }

    public BareRelay(float farStatesPerSecond)
    {
        // Two states per second give an interval of 0.5 s. A rate of 0 gives infinity, which lets
        // through one state per far object and no more.
        m_farInterval = 1f / farStatesPerSecond;
        m_net = new WaitableNetManager(this) { AutoRecycle = true, IPv6Enabled = false, MaxPacketPerManualReceive = 4096 };
    }

    public int Port => m_net.LocalPort;

    public void Start()
    {
        // Port 0 lets the system choose; the Port property then reports its choice.
        m_net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0);
        m_thread = new Thread(Run) { Name = "BareRelay", IsBackground = true };
        m_thread.Start();
    }

    public void Dispose()
    {
        // The thread must be finished before the manager is stopped, or the loop could still be
        // polling it.
        m_stop = true;
        m_thread?.Join();
        m_net.Stop();
    }

    private void Run()
    {
        var last = m_clock.Elapsed;
        while (!m_stop)
        {
            m_net.PollEvents();
            var now = m_clock.Elapsed;
            // In manual mode LiteNetLib's timers advance by the time passed in, so the real time
            // since the last pass is measured and handed over.
            m_net.ManualUpdate((float)(now - last).TotalMilliseconds);
            last = now;
            m_net.WaitForData(1000);
        }
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        var member = new Member(request.Accept());
        // The member is registered before the welcome goes out, so the welcome's player count
        // includes the newcomer.
        m_members[member.Peer.Id] = member;
        Send(member, new ServiceStatsMessage(MessageKind.Welcome, m_members.Count, m_rooms.Count));
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (!m_members.TryGetValue(peer.Id, out var member))
        {
            return;
        }
        // A view into the packet's own buffer. With AutoRecycle the reader is reused after this
        // handler returns, so the span must not be kept.
        var data = reader.RawData.AsSpan(reader.UserDataOffset, reader.UserDataSize);
        if (data.IsEmpty)
        {
            return;
        }
        // States skip the decoder, which saves building a message object for each one.
        if (data[0] == (byte)MessageKind.Stream)
        {
            Stream(member, data);
            return;
        }
        switch (MessageCodec.Decode(data))
        {
            case CreateRoomMessage m: Enter(member, m.Name, m.MaxPlayers); break;
            // A join takes the same path as a create, so an unknown name opens a new room. The 16
            // is only reported back to the client and limits nothing.
            case JoinRoomMessage m: Enter(member, m.Name, 16); break;
            // Without a room the guard fails and the message is ignored. The object is stored so
            // that Enter can show it to bots that join later.
            case InstantiateMessage m when member.Room is { } room:
                var made = new InstantiatedMessage(m.NetworkId, member.Actor, m.Template, m.Position, m.Rotation);
                m_objects[room].Add(made);
                ToOthers(member, made);
                break;
            case CallMessage m: ToOthers(member, new CallRelayMessage(m.NetworkId, member.Actor, m.Target, m.Method, m.Arguments)); break;
            case SetInterestMessage m:
                // The new list replaces the old one completely; objects missing from it get the
                // full rate again.
                member.Far.Clear();
                member.Far.UnionWith(m.FarObjects);
                break;
            default: break;
        }
    }

    private void Enter(Member member, string name, int maxPlayers)
    {
        if (!m_rooms.TryGetValue(name, out var room))
        {
            m_rooms[name] = room = [];
            m_objects[room] = [];
        }
        member.Room = room;
        // Counted before the member is added, so the first bot in a room is actor 1 and the second
        // actor 2.
        member.Actor = room.Count + 1;
        room.Add(member);
        // Built after the member was added, so the list contains the newcomer too.
        var players = room.Select(m => new PlayerRecord(m.Actor, "bot", [])).ToList();
        Send(member, new JoinedRoomMessage(name, (byte)maxPlayers, true, true, false, [], [], member.Actor, 1, players));
        // The newcomer gets the room first, then its existing objects, then the end-of-replay
        // mark; the shared ordered channel keeps that sequence. The others are told last.
        foreach (var made in m_objects[room])
        {
            Send(member, made);
        }
        Send(member, new EmptyMessage(MessageKind.ReplayDone));
        ToOthers(member, new PlayerEnteredMessage(new PlayerRecord(member.Actor, "bot", [])));
    }

    private void Stream(Member sender, ReadOnlySpan<byte> data)
    {
        // Seven bytes are the least accepted: the kind, four bytes of network id and two more.
        if (sender.Room is not { } room || data.Length < 7)
        {
            return;
        }
        var networkId = BitConverter.ToInt32(data.Slice(1, 4));
        m_writer.Reset();
        m_writer.WriteRaw(data);
        // Just the kind byte changes; the rest is passed on as it came.
        m_writer.Buffer[0] = (byte)MessageKind.StreamRelay;
        var now = m_clock.Elapsed.TotalSeconds;
        foreach (var member in room)
        {
            if (member == sender)
            {
                continue;
            }
            // Far objects are thinned per receiver. With an interval of 0.5 s, a state passed at
            // 10.0 s blocks that object for this member until 10.5 s. An object with no entry yet
            // passes at once.
            if (member.Far.Contains(networkId))
            {
                if (member.FarNext.TryGetValue(networkId, out var next) && now < next)
                {
                    continue;
                }
                member.FarNext[networkId] = now + m_farInterval;
            }
            member.Peer.Send(m_writer.Written, DeliveryMethod.Unreliable);
        }
    }

    private void ToOthers(Member sender, IWireMessage message)
    {
        if (sender.Room is not { } room)
        {
            return;
        }
        // Encoded once and sent to each receiver from the same buffer, so the cost of encoding
        // does not grow with the room.
        MessageCodec.Encode(message, m_writer);
        foreach (var member in room)
        {
            if (member != sender)
            {
                member.Peer.Send(m_writer.Written, DeliveryMethod.ReliableOrdered);
            }
        }
    }

    private void Send(Member member, IWireMessage message) => member.Peer.Send(MessageCodec.Encode(message, m_writer), DeliveryMethod.ReliableOrdered);

    public void OnPeerConnected(NetPeer peer)
    {
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // The room keeps its entry and its objects even when the last member goes, so a later join
        // by that name finds them.
        if (m_members.Remove(peer.Id, out var member))
        {
            member.Room?.Remove(member);
        }
    }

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

    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
