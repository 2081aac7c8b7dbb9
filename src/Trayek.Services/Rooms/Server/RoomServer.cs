using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// The room service's server: one UDP socket and one thread that owns all state, so nothing is locked.
/// Start it, read <see cref="Port"/>, and Stop (or Dispose) it; both are safe from any thread.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly RoomServerSettings m_settings;
    private readonly RateLimitedLog m_log;
    private readonly ServerState m_state;
    private readonly Protocol.WaitableNetManager m_net;
    private Thread? m_thread;
    private volatile bool m_stopRequested;

    public RoomServer(RoomServerSettings? settings = null, IServiceLog? log = null)
    {
        m_settings = settings ?? new RoomServerSettings();
        m_log = new RateLimitedLog(log ?? NullServiceLog.Instance);
        m_state = new ServerState(m_settings, m_log, Statistics);
        m_net = new Protocol.WaitableNetManager(new Listener(m_state))
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            DisconnectTimeout = m_settings.DisconnectTimeoutMs,
            MaxPacketPerManualReceive = 4096,
        };
    }

    public ServerStatistics Statistics { get; } = new();

    /// <summary>Lines this server wrote to its log (repeated ones are held back and counted instead).</summary>
    public long LogLinesWritten => m_log.LinesWritten;

    /// <summary>The port listened on (the chosen one when the settings asked for 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => m_thread is not null && !m_stopRequested;

    /// <summary>The server thread, for measuring its processor time.</summary>
    public int? ThreadManagedId => m_thread?.ManagedThreadId;

    /// <summary>Binds the socket and starts the server thread; false (with a logged reason) when it cannot.</summary>
    public bool Start()
    {
        if (m_thread is not null)
        {
            return true;
        }
        if (!IPAddress.TryParse(m_settings.BindAddress, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            m_log.Error($"room server: '{m_settings.BindAddress}' is not an IPv4 address");
            return false;
        }
        // Attached first so a refused bind reaches our log as one line, not as a stack trace on the console.
        TransportLog.Attach(m_log);
        if (!m_net.StartInManualMode(address, IPAddress.IPv6None, m_settings.Port))
        {
            m_log.Flush();
            TransportLog.Detach(m_log);
            m_log.Error($"room server: could not listen on {m_settings.BindAddress}:{m_settings.Port} (not an address of this machine, or the port is in use)");
            return false;
        }
        Port = m_net.LocalPort;
        m_thread = new Thread(Run) { Name = "RoomServer", IsBackground = true };
        m_thread.Start();
        m_log.Info($"room server listening on {m_settings.BindAddress}:{Port} (UDP, protocol {Protocol.WireProtocol.Version})");
        return true;
    }

    public void Stop()
    {
        if (m_thread is null || m_stopRequested)
        {
            return;
        }
        m_stopRequested = true;
        if (Thread.CurrentThread != m_thread)
        {
            m_thread.Join();
        }
    }

    public void Dispose() => Stop();

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var nextFlush = last;
        try
        {
            while (!m_stopRequested)
            {
                m_state.SetNow(clock.Elapsed.TotalSeconds);
                m_net.PollEvents();
                var now = clock.Elapsed;
                m_state.Tick(now.TotalSeconds, m_net);
                if (now >= nextFlush)
                {
                    nextFlush = now + TimeSpan.FromSeconds(0.25);
                    m_log.Flush();
                }
                m_net.ManualUpdate((float)(now - last).TotalMilliseconds);
                last = now;
                m_net.WaitForData(1000);
            }
            m_state.CloseAll(m_net);
            for (var i = 0; i < 3; i++)
            {
                m_net.ManualUpdate(1f);
                Thread.Sleep(1);
            }
        }
        catch (Exception e)
        {
            m_log.Error("room server stopped on an unexpected error: " + e);
        }
        finally
        {
            m_net.Stop();
            m_log.Info($"room server on port {Port} stopped");
            m_log.Flush();
            TransportLog.Detach(m_log);
        }
    }

    private sealed class Listener(ServerState state) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => state.HandleConnectionRequest(request);

        public void OnPeerConnected(NetPeer peer)
        {
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => state.HandleDisconnected(peer, disconnectInfo);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            state.HandleReceive(peer, reader.RawData.AsSpan(reader.UserDataOffset, reader.UserDataSize), deliveryMethod);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) => state.Confirm(peer);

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
