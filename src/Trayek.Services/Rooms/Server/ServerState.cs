/*
 * Holds the server's sessions and rooms and drives them from network events and a regular Tick. A
 * received message passes the rate budgets in HandleReceive, then Dispatch checks and decodes it
 * and calls the handler for its kind; malformed input comes back as an exception and counts as a
 * strike. Close forgets a session at once but leaves the disconnect to the next Tick. Tick also
 * takes in cluster answers, continues history replays, looks for slow or silent peers and
 * publishes the counts. Budgets and strikes are measured against m_now, so SetNow must run before
 * a batch of events.
 */
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// Everything the server knows, touched only from the server thread: connections, rooms and the lobby.
/// Requests are checked here (rate, size, format) before any handler sees them.
/// </summary>
internal sealed partial class ServerState
{
    private readonly RoomServerSettings m_settings;
    private readonly RateLimitedLog m_log;
    private readonly ServerOutbox m_outbox;
    private readonly LobbyPublisher m_lobby;
    /// <summary>
    /// Keyed by peer id. Lookups also compare the peer itself, because an id can be given to a new
    /// connection.
    /// </summary>
    private readonly Dictionary<int, ServerSession> m_sessions = [];
    /// <summary>
    /// Ordinal comparison makes room names case-sensitive: "Arena" and "arena" are two rooms.
    /// </summary>
    private readonly Dictionary<string, ServerRoom> m_rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// These sessions have already left m_sessions and their rooms; only the connection is still to
    /// be cut.
    /// </summary>
    private readonly List<(ServerSession session, DisconnectData data)> m_pendingClose = [];
    /// <summary>
    /// One buffer shared by relayed calls and streams. Its content holds until the next use, so
    /// anything stored for longer must be copied.
    /// </summary>
    private readonly WireWriter m_relayWriter = new(1024);
    private readonly List<ServerSession> m_replaying = [];
    /// <summary>
    /// This list and m_silent are filled while CheckBacklogs walks the sessions, and are emptied
    /// before it returns.
    /// </summary>
    private readonly List<ServerSession> m_tooSlow = [];
    private readonly List<ServerSession> m_silent = [];
    /// <summary>
    /// Running total of the bytes kept in the rooms' histories, compared with the server-wide limit
    /// in Keep. It must move by the same amount as room.Kept.Bytes.
    /// </summary>
    private long m_keptBytes;
    private double m_nextBacklogCheck;
    /// <summary>
    /// Starts at a pair no real count can equal, so the first Tick publishes.
    /// </summary>
    private (int players, int rooms) m_publishedStats = (-1, -1);
    private double m_nextStatsPush;
    private double m_now;
    private readonly double m_farInterval;

    public ServerState(RoomServerSettings settings, RateLimitedLog log, ServerStatistics statistics)
    {
        m_settings = settings;
        m_log = log;
        m_outbox = new ServerOutbox(statistics);
        m_challenge = new AdmissionChallenge(settings.TokenLifetimeSeconds);
        m_lobby = new LobbyPublisher(m_outbox, settings);
        // Seconds between two states at the far rate: 5 per second gives 0.2. The lower bound of
        // 0.1 avoids a division by zero and caps the interval at about 10 seconds.
        m_farInterval = 1.0 / Math.Max(0.1f, settings.FarStatesPerSecond);
        m_cluster = settings.Cluster;
    }

    public int PlayerCount => m_sessions.Count;

    public int RoomCount => m_rooms.Count;

    public void HandleDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // After Close the session is no longer in the table, so the disconnect event that follows
        // finds nothing and the clean-up does not run twice.
        if (m_sessions.TryGetValue(peer.Id, out var session) && session.Peer == peer)
        {
            Forget(session, info.Reason.ToString());
        }
    }

    /// <summary>
    /// Shared end of a session for lost and closed connections. Neither the lobby nor the room
    /// notifies the player itself, but LeaveRoom still tells the remaining members.
    /// </summary>
    private void Forget(ServerSession session, string why)
    {
        m_sessions.Remove(session.Id);
        Unpend(session);
        m_lobby.Leave(session, notify: false);
        LeaveRoom(session, notify: false);
        m_log.Info("disconnected", $"player {session} disconnected ({why})");
    }

    public void HandleReceive(NetPeer peer, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (!m_sessions.TryGetValue(peer.Id, out var session) || session.Peer != peer || session.Closing)
        {
            return;
        }
        m_outbox.Statistics.Received();
        // Any message ends the pending state, even one that is dropped or found malformed below.
        if (!session.Confirmed)
        {
            Unpend(session);
        }
        // The byte budget is charged only if the message budget had room. A message that then
        // fails on bytes has still spent its message token.
        if (!session.MessageBudget.TryTake(m_now, 1f) || !session.ByteBudget.TryTake(m_now, data.Length))
        {
            m_outbox.Statistics.Dropped();
            if (session.FloodDrops.AddAndCheck(m_now, m_settings.FloodDropsToDisconnect))
            {
                Close(session, DisconnectCause.Flooding, "Too many messages.");
            }
            return;
        }
        try
        {
            Dispatch(session, data, method);
        }
        catch (MalformedMessageException e)
        {
            Strike(session, e.Message);
        }
    }

    private void Dispatch(ServerSession session, ReadOnlySpan<byte> data, DeliveryMethod method)
    {
        if (data.IsEmpty)
        {
            throw new MalformedMessageException("empty message");
        }
        var kind = (MessageKind)data[0];
        // Streams leave before the size limit, the reliability test and the decoder; HandleStream
        // applies its own checks to them.
        if (kind == MessageKind.Stream)
        {
            HandleStream(session, data);
            return;
        }
        if (data.Length > WireLimits.ClientMessageBytes)
        {
            throw new MalformedMessageException("message too large");
        }
        if (method == DeliveryMethod.Unreliable)
        {
            throw new MalformedMessageException("requests must be reliable");
        }
        var message = MessageCodec.Decode(data);
        // Some message types serve several kinds, so the patterns also test Kind. A message that
        // decodes but is no client request falls through to the default and counts as malformed.
        switch (message)
        {
            case SetNameMessage m: SetName(session, m.Name); break;
            case EmptyMessage { Kind: MessageKind.JoinLobby }: JoinLobby(session); break;
            case EmptyMessage { Kind: MessageKind.LeaveLobby }: m_lobby.Leave(session, notify: true); break;
            case EmptyMessage { Kind: MessageKind.LeaveRoom }: LeaveRoom(session, notify: true); break;
            case CreateRoomMessage m: CreateRoom(session, m); break;
            case JoinRoomMessage m: JoinRoom(session, m); break;
            case SetRoomFlagsMessage m: SetRoomFlags(session, m); break;
            case SetPropertiesMessage { Kind: MessageKind.SetRoomProperties } m: SetRoomProperties(session, m.Changes); break;
            case SetPropertiesMessage { Kind: MessageKind.SetPlayerProperties } m: SetPlayerProperties(session, m.Changes); break;
            case InstantiateMessage m: Instantiate(session, m); break;
            case ObjectIdMessage { Kind: MessageKind.Destroy } m: Destroy(session, m.NetworkId); break;
            case CallMessage m: Call(session, m); break;
            case ActorMessage { Kind: MessageKind.Kick } m: Kick(session, m.Actor); break;
            case SetInterestMessage m: SetInterest(session, m.FarObjects); break;
            default: throw new MalformedMessageException("not a request");
        }
    }

    /// <summary>
    /// Counts a malformed message as dropped. One alone does no more than that; the connection is
    /// closed once the count reaches its limit.
    /// </summary>
    private void Strike(ServerSession session, string why)
    {
        m_outbox.Statistics.Dropped();
        if (session.Malformed.AddAndCheck(m_now, m_settings.MalformedToDisconnect))
        {
            m_log.Warning("malformed", $"closing {session}: repeated malformed messages ({why})");
            Close(session, DisconnectCause.ProtocolViolation, "Repeated malformed messages.");
        }
    }

    /// <summary>Closes a connection after the current event; the session is forgotten at once.</summary>
    private void Close(ServerSession session, DisconnectCause cause, string message)
    {
        // Keeps a session that was picked for two reasons from being queued twice.
        if (session.Closing)
        {
            return;
        }
        Forget(session, cause.ToString());
        session.Closing = true;
        m_pendingClose.Add((session, new DisconnectData(cause, message)));
    }

    /// <summary>Runs after each batch of network events: closes connections, publishes the lobby and counts.</summary>
    public void Tick(double now, LiteNetManager net)
    {
        m_now = now;
        // Handles what was queued before this Tick. Sessions closed further down, for example by
        // CheckBacklogs, wait for the next one.
        foreach (var (session, data) in m_pendingClose)
        {
            net.DisconnectPeer(session.Peer, data.Encode());
        }
        m_pendingClose.Clear();
        TakeClusterAnswers(now);
        m_lobby.Tick(now);
        PumpReplays();
        if (now >= m_nextBacklogCheck)
        {
            m_nextBacklogCheck = now + 0.25;
            CheckBacklogs(now);
        }
        m_outbox.Statistics.SetCounts(m_sessions.Count, m_rooms.Count);
        var stats = ShownCounts;
        m_outbox.Statistics.SetClusterCounts(stats.players, stats.rooms);
        // A change inside the interval is not lost: m_publishedStats keeps the old pair, so a
        // later Tick still sees the difference. Counts that go from 10 to 11 and back to 10 within
        // the interval send nothing.
        if (stats != m_publishedStats && now >= m_nextStatsPush)
        {
            m_publishedStats = stats;
            m_nextStatsPush = now + m_settings.LobbyUpdateInterval;
            var message = new ServiceStatsMessage(MessageKind.ServiceStats, stats.Item1, stats.Item2);
            foreach (var session in m_sessions.Values)
            {
                m_outbox.Send(session, message);
            }
        }
    }

    /// <summary>Sends the next slice of each join's history whose peer has taken in the last one.</summary>
    private void PumpReplays()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = m_replaying.Count - 1; i >= 0; i--)
        {
            var session = m_replaying[i];
            // The player left or is being closed, so there is nobody to replay to.
            if (session.Closing || !session.Replaying || session.Room is not { } room)
            {
                session.ReplayFrom = 0;
                m_replaying.RemoveAt(i);
                continue;
            }
            // The last slice is still queued, so this session waits for a later Tick and its
            // backlog does not grow.
            if (session.Peer.GetPacketsCountInReliableQueue(0, true) >= m_settings.SliceQueuePackets)
            {
                continue;
            }
            var budget = m_settings.SliceBytes;
            // The budget is tested before each call, so the last one may overrun it: with 1000
            // bytes and calls of 600, two go out and the budget ends at -200. Going on from serial
            // + 1 also works when calls in between have been dropped.
            while (budget > 0 && room.Kept.TryGetFrom(session.ReplayFrom, out var serial, out var relay))
            {
                ServerOutbox.SendRaw(session, relay, DeliveryMethod.ReliableOrdered);
                budget -= relay.Length;
                session.ReplayFrom = serial + 1;
            }
            // Looks again after the slice, so the end mark follows the last call in the same pass.
            // Calls kept during the replay lengthen the history and are sent first.
            if (!room.Kept.TryGetFrom(session.ReplayFrom, out _, out _))
            {
                session.ReplayFrom = 0;
                m_replaying.RemoveAt(i);
                m_outbox.Send(session, new EmptyMessage(MessageKind.ReplayDone));
            }
        }
    }

    /// <summary>A long reliable queue stops a peer's state streams; one that stays too long closes the connection.</summary>
    private void CheckBacklogs(double now)
    {
        foreach (var session in m_sessions.Values)
        {
            if (!session.Confirmed && now - session.AdmittedAt > m_settings.PendingSeconds)
            {
                m_silent.Add(session);
            }
            var queued = session.Peer.GetPacketsCountInReliableQueue(0, true);
            // Worked out anew at each check, so state streams resume once the queue has shrunk.
            session.Slow = queued > m_settings.SlowPeerPackets;
            // BacklogSince is NaN while the queue is within the limit and holds the time of the
            // first check above it. With 5 seconds allowed and a start at 10.0, the session is
            // closed at the first check from 15.0 on. One check within the limit starts the count
            // afresh.
            if (queued <= m_settings.BacklogPacketsToDisconnect)
            {
                session.BacklogSince = double.NaN;
            }
            else if (double.IsNaN(session.BacklogSince))
            {
                session.BacklogSince = now;
            }
            else if (now - session.BacklogSince >= m_settings.BacklogSeconds)
            {
                m_tooSlow.Add(session);
            }
        }
        // Closing waits until the walk above is over, because Close removes the session from
        // m_sessions.
        foreach (var session in m_tooSlow)
        {
            m_log.Warning("too slow", $"closing {session}: it took in too little of what it was sent");
            Close(session, DisconnectCause.TooSlow, "Your connection took in too little of what the room sent for too long.");
        }
        m_tooSlow.Clear();
        foreach (var session in m_silent)
        {
            Close(session, DisconnectCause.Timeout, "The connection stayed silent after it was admitted.");
        }
        m_silent.Clear();
    }

    /// <summary>The time rate limits are measured against, set before each batch of network events.</summary>
    public void SetNow(double now) => m_now = now;

    /// <summary>Tells every client the server is going away.</summary>
    public void CloseAll(LiteNetManager net)
    {
        var data = new DisconnectData(DisconnectCause.ServerShutdown, "The server shut down.").Encode();
        // Ends the sessions without Forget, so no messages about leaving players go out while the
        // server stops.
        foreach (var session in m_sessions.Values.ToList())
        {
            session.Closing = true;
            net.DisconnectPeer(session.Peer, data);
        }
        m_sessions.Clear();
        m_rooms.Clear();
    }

    private void SetName(ServerSession session, string name)
    {
        if (!NameRules.IsValidDisplayName(name))
        {
            m_outbox.Refuse(session, MessageKind.SetName, ServiceError.InvalidName, "The display name must have 1 to 32 characters and not only spaces.");
            return;
        }
        // Kept apart from the shown name, so LeaveRoom can restore it when the player is no longer
        // in a room with a namesake.
        session.RequestedName = name;
        if (session.Room is not { } room)
        {
            session.Name = name;
            return;
        }
        var shown = room.UniqueName(session);
        // The room hears nothing when the name shown there stays the same.
        if (shown != session.Name)
        {
            session.Name = shown;
            m_outbox.ToRoom(room, new PlayerNameChangedMessage(session.Actor, shown));
        }
    }
}
