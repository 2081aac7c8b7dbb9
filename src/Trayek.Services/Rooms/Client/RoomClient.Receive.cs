/*
 * Takes each packet from the server, updates the client's state and then raises the matching
 * callback, so the game sees the new state inside it. Receive handles relayed object states by
 * hand and sends decoded messages to one handler per type. Entering a room takes two steps: the
 * joined-room message builds the Room and starts the replay, during which objects and calls are
 * collected, and the ReplayDone notice runs FinishJoin, which hands them to the game in order.
 * Handlers for room events ignore messages that arrive when there is no room.
 */
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// What the server sends, applied to the client's state and turned into callbacks.
public sealed partial class RoomClient
{
    /// <summary>
    /// Objects whose callback waits for FinishJoin. They are in m_objects already, so that replayed
    /// calls can find their target.
    /// </summary>
    private readonly List<NetworkObject> m_replayObjects = [];
    private readonly List<RemoteCall> m_replayCalls = [];

    /// <summary>Network objects this client keeps for a room (16 players of 256 objects).</summary>
    public const int MaxObjects = WireLimits.MaxPlayersPerRoom * 256;

    /// <summary>Kept calls a join's replay may hold before the game sees them (the server's room limit, in calls).</summary>
    public const int MaxReplayCalls = 16384;

    private void Receive(ReadOnlySpan<byte> data)
    {
        // Object states skip the codec: after the kind byte come the object id, the sequence
        // number and the raw state.
        if (!data.IsEmpty && data[0] == (byte)MessageKind.StreamRelay)
        {
            var reader = new WireReader(data);
            reader.ReadByte();
            var id = reader.ReadInt();
            var sequence = reader.ReadUShort();
            // The size check must come before ReceiveState, because StoreState copies into a
            // buffer of exactly StreamStateBytes and a longer span would throw.
            if (m_room is not null && !m_replaying && reader.Remaining <= WireLimits.StreamStateBytes)
            {
                ReceiveState(id, sequence, reader.ReadRest());
            }
            return;
        }
        switch (MessageCodec.Decode(data))
        {
            case ServiceStatsMessage m: OnServiceStats(m); break;
            case EmptyMessage m: OnNotice(m.Kind); break;
            case RoomListMessage m: OnRoomList(m); break;
            case JoinedRoomMessage m: OnJoinedRoomMessage(m); break;
            case OperationFailedMessage m: OnOperationFailed(m); break;
            case PlayerEnteredMessage m: OnPlayerEntered(m.Player); break;
            case ActorMessage { Kind: MessageKind.PlayerLeft } m: OnPlayerLeft(m.Actor); break;
            case ActorMessage { Kind: MessageKind.MasterChanged } m: OnMasterChanged(m.Actor); break;
            case PlayerPropertiesChangedMessage m: OnPlayerProperties(m); break;
            case PlayerNameChangedMessage m: OnPlayerName(m); break;
            case RoomPropertiesChangedMessage m: OnRoomProperties(m); break;
            // SetFlags writes the fields directly; the IsVisible and IsOpen setters would send the
            // flags back to the server.
            case RoomFlagsChangedMessage m: m_room?.SetFlags(m.Visible, m.Open, m.Protected); break;
            case InstantiatedMessage m: OnInstantiated(m); break;
            case ObjectIdMessage { Kind: MessageKind.Destroyed } m: OnDestroyed(m.NetworkId); break;
            case CallRelayMessage m: OnCallRelay(m); break;
            case RedirectMessage m: OnRedirect(m); break;
            default: m_log.Warning($"room client: unexpected message {data[0]:x2} from the server"); break;
        }
    }

    private void OnServiceStats(ServiceStatsMessage message)
    {
        PlayersOnline = message.PlayersOnline;
        RoomsOnline = message.Rooms;
        // During a redirect the Welcome belongs to the move to another server, so it finishes that
        // instead of announcing a new connection to the game.
        if (message.Kind == MessageKind.Welcome && m_redirecting)
        {
            FinishRedirect();
            return;
        }
        if (message.Kind == MessageKind.Welcome && !m_welcomed)
        {
            m_welcomed = true;
            m_log.Info("room client: connected to the service");
            // Always answered at once: it also tells the server this address is really there.
            m_announcedName = m_displayName;
            Send(new SetNameMessage(m_displayName));
            Raise(c => c.OnConnectedToMaster());
        }
    }

    private void OnNotice(MessageKind kind)
    {
        switch (kind)
        {
            case MessageKind.JoinedLobby:
                m_joiningLobby = false;
                m_inLobby = true;
                Raise(c => c.OnJoinedLobby());
                break;
            case MessageKind.LeftLobby:
                m_joiningLobby = false;
                // The notice may answer a leave sent while the join was still pending; the game
                // was never told it joined, so it gets no callback.
                if (m_inLobby)
                {
                    m_inLobby = false;
                    Raise(c => c.OnLeftLobby());
                }
                break;
            case MessageKind.LeftRoom:
                // The destroyed callbacks run while the room is still set; ClearRoom then drops
                // it, so Room is null when OnLeftRoom is raised.
                ClearRoom(raiseDestroyed: true);
                Raise(c => c.OnLeftRoom());
                break;
            case MessageKind.ReplayDone:
                FinishJoin();
                break;
            default:
                break;
        }
    }

    private void OnRoomList(RoomListMessage message)
    {
        if (!m_inLobby)
        {
            return;
        }
        // Removed rooms stay in the list, marked as removed and with 0 players. No list is kept
        // here, so the game has to merge the updates itself.
        var rooms = message.Entries
            .Select(e => new RoomInfo(e.Name, e.Removed ? 0 : e.PlayerCount, e.MaxPlayers, e.Protected, e.Removed, e.Properties))
            .ToList();
        Raise(c => c.OnRoomListUpdate(rooms));
    }

    private void OnJoinedRoomMessage(JoinedRoomMessage message)
    {
        // Must come first: ClearRoom resets m_room, m_localActor and m_replaying, which are set
        // below.
        ClearRoom(raiseDestroyed: true);
        m_joiningRoom = false;
        m_pendingJoin = null;
        m_replaying = true;
        m_localActor = message.LocalActor;
        m_room = new Room(this, message.Name, message.MaxPlayers, message.Visible, message.Open, message.Protected, message.LobbyKeys)
        {
            MasterClientActorNumber = message.MasterActor,
        };
        RoomPlayer.Apply(m_room.MutableProperties, message.Properties);
        foreach (var player in message.Players)
        {
            // The local player gets this client's own property table and tag object instead of the
            // server's record, so what was set before joining carries over.
            var isLocal = player.Actor == message.LocalActor;
            m_room.AddPlayer(new RoomPlayer(player.Actor, player.Name, isLocal ? m_localProperties : player.Properties, isLocal, m_room)
            {
                TagObject = isLocal ? m_outsidePlayer.TagObject : null,
            });
        }
    }

    /// <summary>The room's history is in: joined-room first, then the replayed objects, then the kept calls in sending order.</summary>
    private void FinishJoin()
    {
        if (m_room is null)
        {
            return;
        }
        m_replaying = false;
        // Makes the next stream pass due at once. At 50 s with a send rate of 10, SendStreams
        // sends and sets the next time to 50.1.
        m_nextStreamSend = 0;
        m_log.Info($"room client: joined room '{m_room.Name}' as actor {m_localActor} ({m_room.PlayerCount}/{m_room.MaxPlayers})");
        Raise(c => c.OnJoinedRoom());
        // Copied and cleared before the loops, since a callback may lead to code that changes
        // these lists.
        var objects = m_replayObjects.ToArray();
        var calls = m_replayCalls.ToArray();
        m_replayObjects.Clear();
        m_replayCalls.Clear();
        foreach (var obj in objects)
        {
            // A later message of the replay, or a callback just raised, may have destroyed it.
            if (!obj.Destroyed)
            {
                Raise(c => c.OnNetworkObjectInstantiated(obj));
            }
        }
        foreach (var call in calls)
        {
            // Calls come after the object callbacks, so a receiver set in
            // OnNetworkObjectInstantiated gets them right away; without one, Deliver puts them in
            // the object's backlog.
            Deliver(call);
        }
    }

    private void OnOperationFailed(OperationFailedMessage message)
    {
        m_log.Warning($"room client: {message.Operation} refused: {message.Error} ({message.Message})");
        switch (message.Operation)
        {
            case MessageKind.CreateRoom:
                // Cleared before the callback, so the game can try another room from inside it.
                m_joiningRoom = false;
                m_pendingJoin = null;
                Raise(c => c.OnCreateRoomFailed(message.Error, message.Message));
                break;
            case MessageKind.JoinRoom:
                m_joiningRoom = false;
                m_pendingJoin = null;
                Raise(c => c.OnJoinRoomFailed(message.Error, message.Message));
                break;
            default:
                if (message.Operation == MessageKind.JoinLobby)
                {
                    m_joiningLobby = false;
                }
                else if (message.Operation == MessageKind.LeaveRoom)
                {
                    m_leavingRoom = false;
                }
                Raise(c => c.OnOperationFailed(message.Operation, message.Error, message.Message));
                break;
        }
    }

    private void OnPlayerEntered(PlayerRecord record)
    {
        if (m_room is null)
        {
            return;
        }
        var player = new RoomPlayer(record.Actor, record.Name, record.Properties, false, m_room);
        m_room.AddPlayer(player);
        Raise(c => c.OnPlayerEnteredRoom(player));
    }

    private void OnPlayerLeft(int actor)
    {
        // The player is removed before the objects go, so Owner is already null in their destroyed
        // callbacks. OnPlayerLeftRoom comes last.
        if (m_room?.RemovePlayer(actor) is not { } player)
        {
            return;
        }
        // ToArray is needed because DestroyObject removes from m_objects during the loop.
        foreach (var obj in m_objects.Values.Where(o => o.OwnerActorNumber == actor).ToArray())
        {
            DestroyObject(obj);
        }
        Raise(c => c.OnPlayerLeftRoom(player));
    }

    private void OnMasterChanged(int actor)
    {
        if (m_room is null)
        {
            return;
        }
        // Control of scene objects moves here, as their IsMine compares this number with the local
        // actor. It is stored even if the actor is unknown; then only the callback is left out.
        m_room.MasterClientActorNumber = actor;
        if (m_room.GetPlayer(actor) is { } master)
        {
            Raise(c => c.OnMasterClientSwitched(master));
        }
    }

    private void OnPlayerProperties(PlayerPropertiesChangedMessage message)
    {
        if (m_room?.GetPlayer(message.Actor) is not { } player)
        {
            return;
        }
        RoomPlayer.Apply(player.MutableProperties, message.Changes);
        // Changes of the local player come back here too; this, not SetPlayerProperties, raises
        // the callback for them.
        Raise(c => c.OnPlayerPropertiesUpdate(player, message.Changes));
    }

    private void OnPlayerName(PlayerNameChangedMessage message)
    {
        if (m_room?.GetPlayer(message.Actor) is { } player)
        {
            player.DisplayName = message.Name;
        }
    }

    private void OnRoomProperties(RoomPropertiesChangedMessage message)
    {
        if (m_room is null)
        {
            return;
        }
        RoomPlayer.Apply(m_room.MutableProperties, message.Changes);
        Raise(c => c.OnRoomPropertiesUpdate(message.Changes));
    }

    private void OnInstantiated(InstantiatedMessage message)
    {
        // The upper 16 bits of an id must name its owner: actor 3 with index 5 gives 196613, and
        // 196613 >> 16 is 3. Scene ids give 0 and owner 0 is refused, so the two id ranges cannot
        // mix. A repeated id keeps the existing handle.
        if (m_room is null || m_objects.ContainsKey(message.NetworkId) || message.Owner == 0 || message.NetworkId >> 16 != message.Owner)
        {
            return;
        }
        if (m_objects.Count >= MaxObjects)
        {
            m_log.Warning("too many objects", $"room client: the room announced more than {MaxObjects} objects; {message.Template} {message.NetworkId} ignored");
            return;
        }
        var obj = new NetworkObject(this, message.NetworkId, message.Owner, message.Template, message.Position, message.Rotation);
        m_objects[obj.NetworkId] = obj;
        if (m_replaying)
        {
            m_replayObjects.Add(obj);
        }
        else
        {
            Raise(c => c.OnNetworkObjectInstantiated(obj));
        }
    }

    private void OnDestroyed(int networkId)
    {
        // Looks only among player objects, so a scene object's id does nothing here, nor does an
        // id that is already gone.
        if (m_objects.TryGetValue(networkId, out var obj))
        {
            DestroyObject(obj);
        }
    }

    private void OnCallRelay(CallRelayMessage message)
    {
        if (m_room is null || FindObject(message.NetworkId) is not { } target)
        {
            return;
        }
        // A kept call can outlast its sender's stay in the room: Sender is then null, while
        // SenderActorNumber still holds the number.
        var call = new RemoteCall(target, message.Method, message.Arguments, m_room.GetPlayer(message.Sender), message.Sender, message.Target);
        if (m_replaying)
        {
            // The earliest calls are kept and those past the limit are dropped, so what is
            // delivered stays in sending order.
            if (m_replayCalls.Count >= MaxReplayCalls)
            {
                m_log.Warning("replay full", $"room client: more than {MaxReplayCalls} calls in the room's history; '{message.Method}' dropped");
                return;
            }
            m_replayCalls.Add(call);
        }
        else
        {
            Deliver(call);
        }
    }
}
