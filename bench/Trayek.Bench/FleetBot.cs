using System.Diagnostics;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Testing;

namespace Trayek.Bench;

/// <summary>One bot of a <see cref="ClusterFleet"/>; touched only by its worker thread, except the fields marked otherwise.</summary>
internal sealed class FleetBot : IRoomCallbacks, IStreamObserver
{
    private readonly ClusterFleet m_fleet;
    private readonly string m_firstServer;
    private readonly Dictionary<int, double> m_lastFrom = [];
    private NetworkObject? m_vehicle;
    private bool m_connectStarted;
    private bool m_joinStarted;
    private double m_joinAskedAt;
    private int m_sequence;
    private int m_stampApplied;
    private int m_joinRetries;
    private double m_retryAt = double.PositiveInfinity;
    private double m_reconnectAt = double.PositiveInfinity;

    public FleetBot(ClusterFleet fleet, int index, ServerProcess node)
    {
        m_fleet = fleet;
        Index = index;
        Room = index / ClusterFleet.PlayersPerRoom;
        m_firstServer = node.Address;
        Client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = node.Port, ThreadedTransport = false, DisconnectTimeoutMs = 5000 });
        Client.DisplayName = "bot" + index;
        Client.AddCallbackTarget(this);
    }

    public int Index { get; }

    public int Room { get; }

    public int Worker { get; set; }

    public RoomClient Client { get; }

    public bool IsLeader => Index % ClusterFleet.PlayersPerRoom == 0;

    /// <summary>The node the bot's room is on, once it is in ("host:port"); read by the runner.</summary>
    public volatile string HostedOn = "";

    /// <summary>Set by the runner: the stamp the leader should give its room next.</summary>
    public volatile int StampWanted;

    /// <summary>When (fleet clock, seconds) the leader sent each stamp; read by the runner after the stamps.</summary>
    public readonly System.Collections.Concurrent.ConcurrentDictionary<int, double> StampSentAt = new();

    /// <summary>The longest pause between two states of one sender while the fleet watched for gaps (ms); read by the runner.</summary>
    public double LongestGapMs;

    public bool Lost { get; private set; }

    /// <summary>Relay latencies of the states this bot received (ms); read by the runner after the measured stretch.</summary>
    public List<double> RelaySamples { get; } = [];

    public void Tick()
    {
        var now = m_fleet.Clock.Elapsed.TotalSeconds;
        // Connections start 5 ms apart, as players' do: one address may have only so many not yet heard from.
        if (!m_connectStarted && now >= 0.005 * Index)
        {
            m_connectStarted = true;
            Client.Connect();
        }
        if (Client.IsConnected && !m_joinStarted && (IsLeader || m_fleet.RoomReady(Room)))
        {
            m_joinStarted = true;
            m_joinAskedAt = now;
            if (IsLeader)
            {
                Client.CreateRoom("room" + Room, new RoomOptions
                {
                    CustomProperties = new Dictionary<string, NetValue> { [ClusterFleet.StampKey] = 0 },
                    LobbyProperties = [ClusterFleet.StampKey],
                });
            }
            else
            {
                Client.JoinRoom("room" + Room);
            }
        }
        if (now >= m_reconnectAt)
        {
            m_reconnectAt = double.PositiveInfinity;
            Client.Connect();
        }
        if (now >= m_retryAt && Client.IsConnected)
        {
            m_retryAt = double.PositiveInfinity;
            Client.JoinRoom("room" + Room);
        }
        if (m_vehicle is not null)
        {
            Client.SetViewpoint(ClusterFleet.Around(Index % ClusterFleet.PlayersPerRoom, now), Vector3.UnitZ);
        }
        var stamp = StampWanted;
        if (IsLeader && Client.InRoom && stamp != m_stampApplied)
        {
            m_stampApplied = stamp;
            StampSentAt[stamp] = now;
            Client.SetRoomProperty(ClusterFleet.StampKey, stamp);
        }
        Client.Service();
        if (m_fleet.WatchingGaps && Client.InRoom)
        {
            foreach (var (sender, last) in m_lastFrom)
            {
                LongestGapMs = Math.Max(LongestGapMs, (now - last) * 1000);
            }
        }
    }

    public void OnJoinedRoom()
    {
        var now = m_fleet.Clock.Elapsed.TotalSeconds;
        HostedOn = Client.ConnectedServer;
        if (HostedOn != m_firstServer)
        {
            m_fleet.Redirected(Worker, (now - m_joinAskedAt) * 1000);
        }
        m_vehicle = Client.Instantiate("Bus", ClusterFleet.Around(Index % ClusterFleet.PlayersPerRoom, now), Quaternion.Identity);
        m_vehicle!.StreamObserver = this;
        if (IsLeader)
        {
            m_fleet.MarkRoomReady(Room);
        }
        m_fleet.CountJoined();
    }

    public void OnCreateRoomFailed(ServiceError error, string message) => m_fleet.CountFailure();

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        // The room can be in its node and not yet in the directory for a moment after its creator got in: ask again.
        if (error == ServiceError.RoomNotFound && m_joinRetries++ < 20)
        {
            m_retryAt = m_fleet.Clock.Elapsed.TotalSeconds + 0.1;
            return;
        }
        m_fleet.CountFailure();
    }

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        if (cause == DisconnectCause.ServerFull && HostedOn.Length == 0 && !m_fleet.Stopping)
        {
            // "Try again shortly", as the refusal says: a burst of connections from one address waits its turn.
            m_reconnectAt = m_fleet.Clock.Elapsed.TotalSeconds + 0.2 + 0.001 * (Index % 100);
            m_joinStarted = false;
            return;
        }
        Lost = true;
        if (!m_fleet.Stopping)
        {
            m_fleet.CountDropped(cause, message);
        }
    }

    public void OnNetworkObjectInstantiated(NetworkObject obj) => obj.StreamObserver = this;

    public void OnStream(StateStream stream, NetworkObject target)
    {
        var now = m_fleet.Clock.Elapsed.TotalSeconds;
        if (stream.IsWriting)
        {
            m_sequence = (m_sequence + 1) % (1 << 20);
            stream.Write((float)Index);
            stream.Write((float)m_sequence);
            stream.Write(0f);
            stream.Write(0.2f);
            stream.WritePosition(ClusterFleet.Around(Index % ClusterFleet.PlayersPerRoom, now));
            stream.Write(Quaternion.Identity);
            stream.WriteVelocity(Vector3.Zero);
            m_fleet.Sent(Index, m_sequence);
            return;
        }
        var sender = (int)stream.ReadFloat();
        var sequence = (int)stream.ReadFloat();
        stream.ReadFloat();
        stream.ReadFloat();
        stream.ReadPosition();
        m_fleet.Received(this, sender, sequence);
        if (m_fleet.WatchingGaps && m_lastFrom.TryGetValue(sender, out var last))
        {
            LongestGapMs = Math.Max(LongestGapMs, (now - last) * 1000);
        }
        m_lastFrom[sender] = now;
    }
}
