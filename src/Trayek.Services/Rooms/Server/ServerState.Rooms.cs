using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Lobby and room membership: create, join, leave, flags, properties, master client, kick.
internal sealed partial class ServerState
{
    private void JoinLobby(ServerSession session)
    {
        if (session.room is not null)
        {
            m_outbox.Refuse(session, MessageKind.JoinLobby, ServiceError.AlreadyInRoom, "Leave the room before joining the lobby.");
            return;
        }
        if (session.inLobby)
        {
            return;
        }
        if (!session.lobbyBudget.TryTake(m_now, 1f))
        {
            m_outbox.Refuse(session, MessageKind.JoinLobby, ServiceError.TooManyRequests, "Too many lobby joins; wait a moment.");
            return;
        }
        m_lobby.Join(session);
    }

    private void CreateRoom(ServerSession session, CreateRoomMessage request)
    {
        if (!TakeJoin(session, MessageKind.CreateRoom))
        {
            return;
        }
        var error = session.room is not null ? (ServiceError.AlreadyInRoom, "Already in a room.")
            : request.Name.Length == 0 ? (ServiceError.InvalidRoomName, "The room needs a name.")
            : m_rooms.ContainsKey(request.Name) ? (ServiceError.RoomNameTaken, $"A room named '{request.Name}' already exists.")
            : m_rooms.Count >= m_settings.maxRooms ? (ServiceError.TooManyRooms, "The server has no room for more rooms.")
            : (ServiceError.None, "");
        if (error.Item1 == ServiceError.None && !TryReadPassword(request.Properties, out _))
        {
            error = (ServiceError.InvalidArgument, "The password must be a string.");
        }
        if (error.Item1 != ServiceError.None)
        {
            m_outbox.Refuse(session, MessageKind.CreateRoom, error.Item1, error.Item2);
            return;
        }
        var maxPlayers = request.MaxPlayers is 0 or > WireLimits.MaxPlayersPerRoom ? WireLimits.MaxPlayersPerRoom : request.MaxPlayers;
        var room = new ServerRoom(request.Name, maxPlayers) { visible = request.Visible, open = request.Open };
        ApplyRoomProperties(room, request.Properties);
        foreach (var key in request.LobbyKeys.Distinct(StringComparer.Ordinal))
        {
            if (key != ServerRoom.PasswordKey)
            {
                room.lobbyKeys.Add(key);
            }
        }
        m_rooms[room.name] = room;
        m_log.Info("room created", $"room '{room.name}' created by {session} (max {maxPlayers}{(room.isProtected ? ", password" : "")})");
        Enter(session, room);
    }

    private static bool TryReadPassword(Dictionary<string, NetValue> changes, out string? password)
    {
        password = null;
        if (!changes.TryGetValue(ServerRoom.PasswordKey, out var value) || value.IsNone)
        {
            return true;
        }
        if (!value.TryGetString(out var text))
        {
            return false;
        }
        password = text.Length == 0 ? null : text;
        return true;
    }

    /// <summary>Applies property changes; the password is taken out and kept by the server alone.</summary>
    private static void ApplyRoomProperties(ServerRoom room, Dictionary<string, NetValue> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (key == ServerRoom.PasswordKey)
            {
                TryReadPassword(changes, out room.password);
            }
            else if (value.IsNone)
            {
                room.properties.Remove(key);
            }
            else
            {
                room.properties[key] = value;
            }
        }
    }

    private bool TakeJoin(ServerSession session, MessageKind operation)
    {
        if (session.joinBudget.TryTake(m_now, 1f))
        {
            return true;
        }
        m_outbox.Refuse(session, operation, ServiceError.TooManyRequests, "Too many room joins; wait a moment.");
        return false;
    }

    private void JoinRoom(ServerSession session, JoinRoomMessage request)
    {
        if (!TakeJoin(session, MessageKind.JoinRoom))
        {
            return;
        }
        m_rooms.TryGetValue(request.Name, out var room);
        var error = session.room is not null ? (ServiceError.AlreadyInRoom, "Already in a room.")
            : room is null ? (ServiceError.RoomNotFound, $"There is no room named '{request.Name}'.")
            : !room.open ? (ServiceError.RoomClosed, "The room is closed.")
            : room.isFull || room.nextActor > WireLimits.MaxActorNumber ? (ServiceError.RoomFull, "The room is full.")
            : room.IsBanned(session) ? (ServiceError.Banned, "The room's master client removed you from this room.")
            : room.password is not null && room.password != request.Password ? (ServiceError.WrongPassword, "Wrong password.")
            : (ServiceError.None, "");
        if (error.Item1 != ServiceError.None)
        {
            m_outbox.Refuse(session, MessageKind.JoinRoom, error.Item1, error.Item2);
            return;
        }
        Enter(session, room!);
    }

    /// <summary>Seats the player, sends the room and its history, then tells the others.</summary>
    private void Enter(ServerSession session, ServerRoom room)
    {
        m_lobby.Leave(session, notify: true);
        session.room = room;
        session.actor = room.nextActor++;
        session.name = room.UniqueName(session);
        room.members.Add(session);
        if (room.masterActor == 0)
        {
            room.masterActor = session.actor;
        }
        m_outbox.Send(session, room.Snapshot(session));
        foreach (var obj in room.objects.Values)
        {
            m_outbox.Send(session, new InstantiatedMessage(obj.id, obj.owner, obj.template, obj.position, obj.rotation));
        }
        if (room.kept.count > 0)
        {
            // The kept calls follow in slices as the peer takes them in (PumpReplays), then ReplayDone.
            session.replayFrom = 1;
            m_replaying.Add(session);
        }
        else
        {
            m_outbox.Send(session, new EmptyMessage(MessageKind.ReplayDone));
        }
        m_outbox.ToRoom(room, new PlayerEnteredMessage(room.Record(session)), except: session);
        m_lobby.MarkDirty(room);
        m_log.Info("joined", $"player {session} joined ({room.members.Count}/{room.maxPlayers})");
    }

    /// <summary>Takes the player out of its room: its objects and kept calls go, the master passes on if needed.</summary>
    private void LeaveRoom(ServerSession session, bool notify)
    {
        if (session.room is not { } room)
        {
            if (notify)
            {
                m_outbox.Refuse(session, MessageKind.LeaveRoom, ServiceError.NotInRoom, "Not in a room.");
            }
            return;
        }
        var actor = session.actor;
        room.members.Remove(actor);
        session.room = null;
        session.actor = 0;
        session.name = session.requestedName;
        session.replayFrom = 0;
        session.farObjects.Clear();
        session.farNextSend.Clear();
        var keptBefore = room.kept.bytes;
        room.kept.RemoveSender(actor);
        foreach (var id in room.objects.Values.Where(o => o.owner == actor).Select(o => o.id).ToList())
        {
            room.objects.Remove(id);
            room.kept.RemoveObject(id);
        }
        Forgotten(room, keptBefore);
        if (notify)
        {
            m_outbox.Send(session, new EmptyMessage(MessageKind.LeftRoom));
        }
        m_lobby.MarkDirty(room);
        if (room.members.Count == 0)
        {
            room.removed = true;
            m_keptBytes -= room.kept.bytes;
            m_rooms.Remove(room.name);
            m_log.Info("room closed", $"room '{room.name}' closed (empty)");
            return;
        }
        m_outbox.ToRoom(room, new ActorMessage(MessageKind.PlayerLeft, actor));
        if (room.masterActor == actor)
        {
            room.masterActor = room.members.First.actor;
            m_outbox.ToRoom(room, new ActorMessage(MessageKind.MasterChanged, room.masterActor));
        }
    }

    private bool RequireRoom(ServerSession session, MessageKind operation, out ServerRoom room)
    {
        room = session.room!;
        if (room is null)
        {
            m_outbox.Refuse(session, operation, ServiceError.NotInRoom, "Not in a room.");
            return false;
        }
        return true;
    }

    private void SetRoomFlags(ServerSession session, SetRoomFlagsMessage request)
    {
        if (!RequireRoom(session, MessageKind.SetRoomFlags, out var room))
        {
            return;
        }
        var visible = request.Visible ?? room.visible;
        var open = request.Open ?? room.open;
        if (visible == room.visible && open == room.open)
        {
            // Every member follows the player count with the flags; the ones that agree with the room cost nothing.
            return;
        }
        if (room.masterActor != session.actor)
        {
            m_outbox.Refuse(session, MessageKind.SetRoomFlags, ServiceError.NotMasterClient, "Only the master client may hide, show, close or open the room.");
            return;
        }
        room.visible = visible;
        room.open = open;
        m_outbox.ToRoom(room, new RoomFlagsChangedMessage(room.visible, room.open, room.isProtected));
        m_lobby.MarkDirty(room);
    }

    private void SetRoomProperties(ServerSession session, Dictionary<string, NetValue> changes)
    {
        if (!RequireRoom(session, MessageKind.SetRoomProperties, out var room))
        {
            return;
        }
        if (room.masterActor != session.actor && (changes.ContainsKey(ServerRoom.PasswordKey) || room.lobbyKeys.Exists(changes.ContainsKey)))
        {
            m_outbox.Refuse(session, MessageKind.SetRoomProperties, ServiceError.NotMasterClient, "Only the master client may change the password or the properties listed in the lobby.");
            return;
        }
        if (!TryReadPassword(changes, out _) || room.properties.Keys.Union(changes.Keys).Count() > WireLimits.TableEntries)
        {
            m_outbox.Refuse(session, MessageKind.SetRoomProperties, ServiceError.InvalidArgument, "Too many room properties or a bad password.");
            return;
        }
        var wasProtected = room.isProtected;
        ApplyRoomProperties(room, changes);
        var visibleChanges = changes.Where(pair => pair.Key != ServerRoom.PasswordKey).ToDictionary(StringComparer.Ordinal);
        if (visibleChanges.Count > 0)
        {
            m_outbox.ToRoom(room, new RoomPropertiesChangedMessage(visibleChanges));
        }
        if (wasProtected != room.isProtected)
        {
            m_outbox.ToRoom(room, new RoomFlagsChangedMessage(room.visible, room.open, room.isProtected));
        }
        m_lobby.MarkDirty(room);
    }

    private void SetPlayerProperties(ServerSession session, Dictionary<string, NetValue> changes)
    {
        if (session.properties.Keys.Union(changes.Keys).Count() > WireLimits.TableEntries)
        {
            m_outbox.Refuse(session, MessageKind.SetPlayerProperties, ServiceError.InvalidArgument, "Too many player properties.");
            return;
        }
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                session.properties.Remove(key);
            }
            else
            {
                session.properties[key] = value;
            }
        }
        if (session.room is { } room)
        {
            m_outbox.ToRoom(room, new PlayerPropertiesChangedMessage(session.actor, changes));
        }
    }

    private void Kick(ServerSession session, int actor)
    {
        if (!RequireRoom(session, MessageKind.Kick, out var room))
        {
            return;
        }
        if (room.masterActor != session.actor)
        {
            m_log.Info("refused kick", $"refused a kick from {session}: not the master client");
            m_outbox.Refuse(session, MessageKind.Kick, ServiceError.NotMasterClient, "Only the master client may close another player's connection.");
            return;
        }
        if (actor == session.actor || !room.members.TryGetValue(actor, out var target))
        {
            m_outbox.Refuse(session, MessageKind.Kick, ServiceError.PlayerNotFound, "No such other player in the room.");
            return;
        }
        m_log.Info("kick", $"{session} closed the connection of {target} and banned it from '{room.name}'");
        room.Ban(target);
        Close(target, DisconnectCause.Kicked, "The room's master client closed your connection.");
    }
}
