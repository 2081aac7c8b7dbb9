/*
 * Holds one connection to a room server and derives the client's state from a few flags. Connect
 * starts a transport and sends the request; Service then polls it, which raises the Listener's
 * events, answers a pending challenge, sends what is due and drives or wakes the transport. A
 * connection's end runs through OnTransportDisconnected, which resets the state, parks the
 * transport in m_netToStop and raises OnDisconnected. The parked transport is stopped outside
 * PollEvents. Except for a transport's own threads, nothing here is locked, so the state relies on
 * calls coming from one thread.
 */
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>
/// The game's connection to the room service. Call every method and <see cref="Service"/> from one thread (the
/// game's main thread); <see cref="Service"/>, called once per frame, takes in what arrived, runs the callbacks of
/// every registered <see cref="IRoomCallbacks"/> and sends the state streams. No callback ever runs elsewhere.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly RateLimitedLog m_log;
    private readonly List<IRoomCallbacks> m_callbacks = [];
    /// <summary>
    /// The same dictionary instance backs m_outsidePlayer, so a change here shows in that player's
    /// Properties at once.
    /// </summary>
    private readonly Dictionary<string, NetValue> m_localProperties = new(StringComparer.Ordinal);
    private readonly WireWriter m_writer = new(1024);
    private readonly Stopwatch m_clock = Stopwatch.StartNew();
    /// <summary>
    /// Null means disconnected: State, IsConnected and Connect all go by this field.
    /// </summary>
    private WaitableNetManager? m_net;
    private NetPeer? m_peer;
    private bool m_welcomed;
    private bool m_disconnecting;
    /// <summary>
    /// A transport whose connection has ended, waiting for StopFinishedTransport.
    /// </summary>
    private NetManager? m_netToStop;
    /// <summary>
    /// Set when something was queued, so that Service wakes a threaded transport only when there is
    /// a reason to.
    /// </summary>
    private bool m_sent;
    private TimeSpan m_lastUpdate;
    private string m_displayName = "";
    private string m_announcedName = "";

    public RoomClient(RoomClientSettings? settings = null, IServiceLog? log = null)
    {
        this.Settings = settings ?? new RoomClientSettings();
        m_log = new RateLimitedLog(log ?? NullServiceLog.Instance);
        m_outsidePlayer = new RoomPlayer(0, "", m_localProperties, true, null);
    }

    private readonly RoomPlayer m_outsidePlayer;
    private Thread? m_serviceThread;

    public RoomClientSettings Settings { get; }

    internal double Now => m_clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Checked from the outermost condition inward, so the first match wins. With m_room set and
    /// m_replaying true, for example, the result is JoiningRoom: the room object exists before the
    /// player counts as being in it.
    /// </summary>
    public ClientState State
    {
        get
        {
            if (m_net is null)
            {
                return ClientState.Disconnected;
            }
            if (m_disconnecting)
            {
                return ClientState.Disconnecting;
            }
            if (!m_welcomed)
            {
                return ClientState.Connecting;
            }
            if (m_room is not null)
            {
                return m_leavingRoom ? ClientState.LeavingRoom : m_replaying ? ClientState.JoiningRoom : ClientState.InRoom;
            }
            return m_joiningRoom ? ClientState.JoiningRoom
                : m_inLobby ? ClientState.InLobby
                : m_joiningLobby ? ClientState.JoiningLobby
                : ClientState.ConnectedToMaster;
        }
    }

    /// <summary>The name of <see cref="State"/>, for display.</summary>
    public string StateName => State.ToString();

    /// <summary>Connected to the service (in the lobby, in a room or between them).</summary>
    public bool IsConnected => m_net is not null && m_welcomed && !m_disconnecting;

    public bool InLobby => IsConnected && m_inLobby;

    /// <summary>
    /// Stays true while the room is being left, when State already says LeavingRoom.
    /// </summary>
    public bool InRoom => IsConnected && m_room is not null && !m_replaying;

    /// <summary>Players connected to the service, as last reported by it.</summary>
    public int PlayersOnline { get; private set; }

    public int RoomsOnline { get; private set; }

    public DisconnectCause LastDisconnectCause { get; private set; }

    public string LastDisconnectMessage { get; private set; } = "";

    /// <summary>The UDP socket of a manual-mode client, for loops that wait on many clients at once.</summary>
    internal System.Net.Sockets.Socket? Socket => m_net?.Socket;

    /// <summary>Bytes this client sent and received since it connected (transport headers included).</summary>
    public long BytesSent => m_net?.Statistics.BytesSent ?? 0;

    public long BytesReceived => m_net?.Statistics.BytesReceived ?? 0;

    /// <summary>The local player's display name: at most 32 characters, no control characters. Sent at once when connected.</summary>
    public string DisplayName
    {
        get => m_displayName;
        set
        {
            value ??= "";
            if (!NameRules.IsValidDisplayName(value))
            {
                m_log.Warning($"room client: display name '{value}' refused (1 to 32 characters, not only spaces, no control, bidirectional or zero-width characters)");
                return;
            }
            if (value == m_displayName)
            {
                return;
            }
            m_displayName = value;
            // The room's own entry is a separate RoomPlayer, so it is renamed here without waiting
            // for the server.
            if (m_room?.GetPlayer(m_localActor) is { } local)
            {
                local.DisplayName = value;
            }
            // When not connected the name is only stored; the next connect request reads it from
            // m_displayName.
            if (IsConnected)
            {
                m_announcedName = value;
                Send(new SetNameMessage(value));
            }
        }
    }

    /// <summary>The local player: the room's entry while in a room, otherwise a player with actor number 0.</summary>
    public RoomPlayer LocalPlayer
    {
        get
        {
            if (m_room?.GetPlayer(m_localActor) is { } inRoom)
            {
                return inRoom;
            }
            // The setter does not touch the outside player, so its name is brought up to date on
            // each read.
            m_outsidePlayer.DisplayName = m_displayName;
            return m_outsidePlayer;
        }
    }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        // A target added twice is kept once, so it gets each callback once.
        if (!m_callbacks.Contains(target))
        {
            m_callbacks.Add(target);
        }
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => m_callbacks.Remove(target);

    /// <summary>Connects with the settings; false when already connected or the transport cannot start.</summary>
    public bool Connect()
    {
        // Also true while a disconnect is under way: a new Connect has to wait until
        // OnTransportDisconnected has cleared m_net.
        if (m_net is not null)
        {
            m_log.Warning("room client: already connected or connecting");
            return false;
        }
        var address = Settings.ServerAddress;
        if (string.IsNullOrWhiteSpace(address))
        {
            EmbeddedRoomServer.EnsureRunning(Settings.Port, m_log);
            address = "127.0.0.1";
        }
        var net = new WaitableNetManager(new Listener(this))
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            EnableStatistics = true,
            DisconnectTimeout = Settings.DisconnectTimeoutMs,
        };
        // Port 0 lets the system pick a free local port. Manual mode starts no threads, so that
        // transport moves only when Service drives it.
        var started = Settings.ThreadedTransport ? net.Start(IPAddress.Any, IPAddress.IPv6None, 0) : net.StartInManualMode(IPAddress.Any, IPAddress.IPv6None, 0);
        if (!started)
        {
            m_log.Error("room client: could not open a UDP socket");
            return false;
        }
        // Assigned only after a successful start, so a failed one leaves the client disconnected
        // and Connect can be tried again.
        m_net = net;
        m_welcomed = false;
        m_disconnecting = false;
        LastDisconnectCause = DisconnectCause.None;
        LastDisconnectMessage = "";
        // Without this the first manual update would count the time since the last pass of an
        // earlier connection, or since construction, as elapsed.
        m_lastUpdate = m_clock.Elapsed;
        // The connect request below carries the name, so it counts as announced.
        m_announcedName = m_displayName;
        m_serverAddress = address;
        m_serverPort = Settings.Port;
        m_ticket = null;
        m_redirecting = false;
        m_challengesAnswered = 0;
        // True only means that the attempt began; its outcome shows later in State and the
        // callbacks.
        SendConnectRequest(null);
        return true;
    }

    private string m_serverAddress = "";
    private int m_serverPort;
    /// <summary>
    /// Counts towards the limit in AnswerChallenge; Connect and OnRedirect set it back to 0, so
    /// each server gets a fresh count.
    /// </summary>
    private int m_challengesAnswered;
    /// <summary>
    /// Carries the token from AnswerChallenge, inside PollEvents, to Service, which sends it once
    /// polling is over.
    /// </summary>
    private byte[]? m_challengeToken;

    /// <summary>
    /// Builds the request from the current address, port and ticket, so callers set those first;
    /// m_net must not be null. The token is null except when answering a challenge. Overwriting
    /// m_peer makes the Listener ignore the previous peer from here on.
    /// </summary>
    private void SendConnectRequest(byte[]? token)
    {
        var request = new ConnectRequestData(Settings.AppId, WireProtocol.Version, Settings.GameVersion, m_displayName, Settings.DeviceId, token, m_ticket).Encode();
        var requestWriter = new LiteNetLib.Utils.NetDataWriter();
        requestWriter.Put(request);
        m_peer = m_net!.Connect(m_serverAddress, m_serverPort, requestWriter);
        if (m_peer is null)
        {
            m_log.Error($"room client: cannot reach '{m_serverAddress}'");
        }
        m_sent = true;
    }

    /// <summary>Answers the server's admission challenge by asking again with its token; false when it is not one.</summary>
    private bool AnswerChallenge(DisconnectReason reason, byte[] data)
    {
        // Up to three challenges are answered: counts 0, 1 and 2 pass, and a fourth in a row is
        // reported as an ordinary disconnect. A rejection whose data is no challenge is reported
        // as well, and a client that is disconnecting does not ask again.
        if (reason != DisconnectReason.ConnectionRejected || m_disconnecting || m_net is null || m_challengesAnswered >= 3
            || ChallengeData.TryDecode(data) is not { } challenge)
        {
            return false;
        }
        m_challengesAnswered++;
        // The transport still holds the refused peer during this event; ask again after it.
        m_challengeToken = challenge.Token;
        // True keeps the Listener from reporting a disconnect, so m_net stays set and the client
        // goes on connecting.
        return true;
    }

    /// <summary>Closes the connection; <see cref="IRoomCallbacks.OnDisconnected"/> follows on a later service pass.</summary>
    public void Disconnect()
    {
        if (m_net is null || m_disconnecting)
        {
            return;
        }
        // Set before the peer is told, so a second Disconnect returns early and a late challenge
        // is not answered.
        m_disconnecting = true;
        if (m_peer is not null)
        {
            m_net.DisconnectPeer(m_peer);
        }
        else
        {
            // Without a peer there is no transport event to wait for, so the cleanup runs
            // directly.
            OnTransportDisconnected(DisconnectCause.ClientDisconnect, "Disconnected.");
        }
    }

    /// <summary>Takes in everything that arrived, runs callbacks, and sends streams and queued messages. Call once per frame.</summary>
    public void Service()
    {
        // The first caller's thread becomes the service thread.
        m_serviceThread ??= Thread.CurrentThread;
        if (m_serviceThread != Thread.CurrentThread)
        {
            m_log.Error("room client: Service called from a second thread; ignored (callbacks run on the game's thread only)");
            return;
        }
        // Catches a transport parked outside a pass, as Disconnect does when there is no peer.
        StopFinishedTransport();
        // Callbacks run by PollEvents may clear or replace m_net; the local keeps this pass's
        // transport for the update below.
        var net = m_net;
        if (net is null)
        {
            return;
        }
        net.PollEvents();
        // m_net is checked again because an event in the same poll may have ended the connection.
        if (m_challengeToken is { } token && m_net is not null)
        {
            m_challengeToken = null;
            SendConnectRequest(token);
        }
        if (m_net is not null)
        {
            DeliverLocalCalls();
            DeliverBacklogs();
            SendStreams();
            UpdateInterest(m_clock.Elapsed.TotalSeconds);
        }
        var now = m_clock.Elapsed;
        // Manual mode has to be told how many milliseconds passed, about 16 at 60 frames per
        // second. A threaded transport keeps its own time and is only woken to send sooner.
        if (!Settings.ThreadedTransport)
        {
            net.ManualUpdate((float)(now - m_lastUpdate).TotalMilliseconds);
        }
        else if (m_sent)
        {
            net.TriggerUpdate();
        }
        m_sent = false;
        m_lastUpdate = now;
        StopFinishedTransport();
        m_log.Flush();
    }

    /// <summary>
    /// Must run outside PollEvents, since the transport should not be stopped from within its own
    /// event. The field is cleared first, so each parked transport is stopped once.
    /// </summary>
    private void StopFinishedTransport()
    {
        if (m_netToStop is { } finished)
        {
            m_netToStop = null;
            finished.Stop();
        }
    }

    /// <summary>Disconnects at once and releases the socket; no further callbacks.</summary>
    public void Dispose()
    {
        var net = m_net ?? m_netToStop;
        // Emptied first, so that Raise finds no targets during the shutdown.
        m_callbacks.Clear();
        if (m_net is { } live && m_peer is { } peer)
        {
            live.DisconnectPeer(peer);
            // No thread runs a manual transport, so it gets one last 1 ms step by hand before it
            // is stopped.
            if (!Settings.ThreadedTransport)
            {
                live.ManualUpdate(1f);
            }
        }
        m_net = null;
        m_netToStop = null;
        m_peer = null;
        net?.Stop();
    }

    /// <summary>
    /// Needs the server's welcome, not just a peer. Delivery is reliable and ordered, which
    /// FinishRedirect relies on: name and properties arrive ahead of the repeated room request.
    /// </summary>
    private bool Send(IWireMessage message)
    {
        if (m_peer is null || !IsConnected)
        {
            m_log.Warning($"room client: not connected, {message.Kind} not sent");
            return false;
        }
        MessageCodec.Encode(message, m_writer);
        m_peer.Send(m_writer.Written, DeliveryMethod.ReliableOrdered);
        m_sent = true;
        return true;
    }

    /// <summary>Runs a callback on every registered target; one target's exception is logged and does not stop the others.</summary>
    private void Raise(Action<IRoomCallbacks> callback)
    {
        // Iterates over a copy, so a callback may add or remove targets. One removed during the
        // run still gets this call.
        foreach (var target in m_callbacks.ToArray())
        {
            try
            {
                callback(target);
            }
            catch (Exception e)
            {
                m_log.Error("room client: a callback failed: " + e);
            }
        }
    }

    /// <summary>
    /// Ends the connection whichever side closed it. All flags are reset before OnDisconnected is
    /// raised, so a callback sees State as Disconnected and may call Connect right away.
    /// </summary>
    private void OnTransportDisconnected(DisconnectCause cause, string message)
    {
        var wasConnected = m_welcomed;
        // A timeout after the welcome becomes ServerLost; before it, it stays Timeout. A redirect
        // leaves m_welcomed true, so m_redirecting is needed to keep a timeout on the way to the
        // new server from being called a lost one.
        if (cause == DisconnectCause.Timeout && wasConnected && !m_redirecting)
        {
            cause = DisconnectCause.ServerLost;
            message = "Server lost: the server stopped answering. Connect again to go back to the lobby.";
        }
        m_redirecting = false;
        m_ticket = null;
        m_pendingJoin = null;
        ClearRoom(raiseDestroyed: true);
        m_inLobby = false;
        m_joiningLobby = false;
        m_joiningRoom = false;
        m_welcomed = false;
        m_peer = null;
        // This usually runs inside PollEvents, so the transport is only parked here and stopped
        // later by Service or Dispose.
        m_netToStop = m_net;
        m_net = null;
        m_disconnecting = false;
        LastDisconnectCause = cause;
        LastDisconnectMessage = message;
        m_log.Info($"room client: disconnected ({cause}{(message.Length > 0 ? ": " + message : "")}){(wasConnected ? "" : " before the service answered")}");
        Raise(c => c.OnDisconnected(cause, message));
    }

    /// <summary>
    /// A cause and message sent by the server win over the transport's reason. For example,
    /// RemoteConnectionClose becomes ServerShutdown only when the bytes hold no decodable
    /// DisconnectData; reasons not listed become ConnectionFailed with the reason's name in the
    /// message.
    /// </summary>
    private static DisconnectCause CauseOf(DisconnectReason reason, byte[] bytes, out string message)
    {
        var data = DisconnectData.TryDecode(bytes);
        if (data is not null)
        {
            message = data.Message;
            return data.Cause;
        }
        (var cause, message) = reason switch
        {
            DisconnectReason.DisconnectPeerCalled => (DisconnectCause.ClientDisconnect, "Disconnected."),
            DisconnectReason.Timeout => (DisconnectCause.Timeout, "The server stopped answering."),
            DisconnectReason.RemoteConnectionClose => (DisconnectCause.ServerShutdown, "The server closed the connection."),
            _ => (DisconnectCause.ConnectionFailed, "The server could not be reached (" + reason + ")."),
        };
        return cause;
    }
}
