/*
 * Moves players between the lobby and rooms and lets them change what a room shows. Creating and
 * joining spend the same budget, may first ask the cluster where the room belongs, and both end in
 * Enter, which seats the player and sends it the room. LeaveRoom undoes that: it removes the
 * player's objects and kept calls, passes on the master role and drops the room once it is empty.
 * The password travels among the room properties but is stored apart from them and left out of
 * what is broadcast. Requests that fail a check are answered with a refusal and change nothing in
 * the room.
 */
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Lobby and room membership: create, join, leave, flags, properties, master client, kick.
internal sealed partial class ServerState
{
    private void JoinLobby(ServerSession session)
    {
        if (session.Room is not null)
        {
            m_outbox.Refuse(session, MessageKind.JoinLobby, ServiceError.AlreadyInRoom, "Leave the room before joining the lobby.");
            return;
        }
        // A repeated join returns before the budget is touched, so it costs the player nothing.
        if (session.InLobby)
        {
            return;
        }
        if (!session.LobbyBudget.TryTake(m_now, 1f))
        {
            m_outbox.Refuse(session, MessageKind.JoinLobby, ServiceError.TooManyRequests, "Too many lobby joins; wait a moment.");
            return;
        }
        m_lobby.Join(session);
    }

    /// <summary>
    /// Checks a request and either creates the room at once or asks the cluster first. The join
    /// budget is charged before the checks, so refused attempts count too.
    /// </summary>
    private void CreateRoom(ServerSession session, CreateRoomMessage request)
    {
        if (!TakeJoin(session, MessageKind.CreateRoom))
        {
            return;
        }
        // The first condition that holds decides the answer. A name in m_placing counts as taken,
        // because its room is still being placed. With a cluster the room limit is not tested
        // here, since another node may take the room; CreateHere tests it for this server.
        var error = session.Room is not null ? (ServiceError.AlreadyInRoom, "Already in a room.")
            : request.Name.Length == 0 ? (ServiceError.InvalidRoomName, "The room needs a name.")
            : m_rooms.ContainsKey(request.Name) || m_placing.Contains(request.Name) ? (ServiceError.RoomNameTaken, $"A room named '{request.Name}' already exists.")
            : m_cluster is null && m_rooms.Count >= m_settings.MaxRooms ? (ServiceError.TooManyRooms, "The server has no room for more rooms.")
            : (ServiceError.None, "");
        // A password of the wrong type is refused before the cluster is asked, so it never leads
        // to a placed name.
        if (error.Item1 == ServiceError.None && !TryReadPassword(request.Properties, out _))
        {
            error = (ServiceError.InvalidArgument, "The password must be a string.");
        }
        if (error.Item1 != ServiceError.None)
        {
            m_outbox.Refuse(session, MessageKind.CreateRoom, error.Item1, error.Item2);
            return;
        }
        // A session that already has a ticket to create this name goes straight on to CreateHere.
        if (m_cluster is not null && !TakeTicket(session, request.Name, TicketPurpose.Create))
        {
            // The cluster picks the node and holds the name; the answer comes back on a later pass.
            m_placing.Add(request.Name);
            AskCluster(session, request, id => new PlaceRoomRequest(id, request.Name));
            return;
        }
        CreateHere(session, request);
    }

    /// <summary>Makes the room on this server and seats its creator; the name was checked here and in the cluster.</summary>
    private void CreateHere(ServerSession session, CreateRoomMessage request)
    {
        // Name and limit are tested again because a cluster answer arrives on a later pass, and
        // other rooms may have been made meanwhile.
        if (m_rooms.ContainsKey(request.Name) || m_rooms.Count >= m_settings.MaxRooms)
        {
            // A taken name wins over a full server when both apply.
            var full = !m_rooms.ContainsKey(request.Name);
            m_outbox.Refuse(session, MessageKind.CreateRoom, full ? ServiceError.TooManyRooms : ServiceError.RoomNameTaken,
                full ? "The server has no room for more rooms." : $"A room named '{request.Name}' already exists.");
            return;
        }
        // Zero stands for the largest size allowed, and a higher request is cut down to it.
        var maxPlayers = request.MaxPlayers is 0 or > WireLimits.MaxPlayersPerRoom ? WireLimits.MaxPlayersPerRoom : request.MaxPlayers;
        var room = new ServerRoom(request.Name, maxPlayers) { Visible = request.Visible, Open = request.Open };
        ApplyRoomProperties(room, request.Properties);
        // Repeated keys are listed once, and the password key is left out so that it cannot become
        // a property shown in the lobby.
        foreach (var key in request.LobbyKeys.Distinct(StringComparer.Ordinal))
        {
            if (key != ServerRoom.PasswordKey)
            {
                room.LobbyKeys.Add(key);
            }
        }
        m_rooms[room.Name] = room;
        m_log.Info("room created", $"room '{room.Name}' created by {session} (max {maxPlayers}{(room.IsProtected ? ", password" : "")})");
        Enter(session, room);
    }

    /// <summary>
    /// Reads the password from a set of changes. A missing key, an empty value or an empty string
    /// gives true and null, meaning no password; other text gives true and the text. A value that
    /// is not a string gives false.
    /// </summary>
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
                // Writes straight into the room, so an empty value clears the password. The result
                // is ignored here because CreateRoom and SetRoomProperties refuse a wrong type
                // beforehand.
                TryReadPassword(changes, out room.Password);
            }
            else if (value.IsNone)
            {
                // A change without a value deletes the key; it is not stored as an empty entry.
                room.Properties.Remove(key);
            }
            else
            {
                room.Properties[key] = value;
            }
        }
    }

    /// <summary>
    /// Creating and joining draw on one budget, so switching between them gains nothing. The
    /// refusal is sent here, and the caller just returns on false.
    /// </summary>
    private bool TakeJoin(ServerSession session, MessageKind operation)
    {
        if (session.JoinBudget.TryTake(m_now, 1f))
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
        // The cluster is asked only about a room that is not on this server. A player already in a
        // room skips the question and is refused by JoinHere. TakeTicket stands last so that a
        // ticket is not used up when an earlier test already settles the matter.
        if (m_cluster is not null && session.Room is null && !m_rooms.ContainsKey(request.Name) && !TakeTicket(session, request.Name, TicketPurpose.Join))
        {
            AskCluster(session, request, id => new FindRoomRequest(id, request.Name, session.DeviceId, session.Address));
            return;
        }
        JoinHere(session, request);
    }

    private void JoinHere(ServerSession session, JoinRoomMessage request)
    {
        m_rooms.TryGetValue(request.Name, out var room);
        // The order matters: the test for null must come before the ones that read the room. A
        // room can count as full with seats free, because Enter hands out rising actor numbers and
        // LeaveRoom gives none back. A ban is reported before a wrong password.
        var error = session.Room is not null ? (ServiceError.AlreadyInRoom, "Already in a room.")
            : room is null ? (ServiceError.RoomNotFound, $"There is no room named '{request.Name}'.")
            : !room.Open ? (ServiceError.RoomClosed, "The room is closed.")
            : room.IsFull || room.NextActor > WireLimits.MaxActorNumber ? (ServiceError.RoomFull, "The room is full.")
            : room.IsBanned(session) ? (ServiceError.Banned, "The room's master client removed you from this room.")
            : room.Password is not null && room.Password != request.Password ? (ServiceError.WrongPassword, "Wrong password.")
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
        session.Room = room;
        // Numbers count upwards: if NextActor is 5, the player becomes 5 and the next one 6. The
        // number must be set before the player is added, as members are looked up by it.
        session.Actor = room.NextActor++;
        session.Name = room.UniqueName(session);
        room.Members.Add(session);
        SetFarSeat(room, session, far: true, restart: true);
        // Zero means that no master is set yet, so the first player to enter a new room becomes
        // its master.
        if (room.MasterActor == 0)
        {
            room.MasterActor = session.Actor;
        }
        // Goes out before the objects and the kept calls, which refer to the room it describes.
        m_outbox.Send(session, room.Snapshot(session));
        foreach (var obj in room.Objects.Values)
        {
            m_outbox.Send(session, new InstantiatedMessage(obj.Id, obj.Owner, obj.Template, obj.Position, obj.Rotation));
        }
        if (room.Kept.Count > 0)
        {
            // The kept calls follow in slices as the peer takes them in (PumpReplays), then ReplayDone.
            session.ReplayFrom = 1;
            m_replaying.Add(session);
        }
        else
        {
            // The end mark is sent even without a history, so a joining client can wait for it in
            // both cases.
            m_outbox.Send(session, new EmptyMessage(MessageKind.ReplayDone));
        }
        // The newcomer is already a member at this point and must be left out explicitly.
        m_outbox.ToRoom(room, new PlayerEnteredMessage(room.Record(session)), except: session);
        m_lobby.MarkDirty(room);
        m_log.Info("joined", $"player {session} joined ({room.Members.Count}/{room.MaxPlayers})");
    }

    /// <summary>Takes the player out of its room: its objects and kept calls go, the master passes on if needed.</summary>
    private void LeaveRoom(ServerSession session, bool notify)
    {
        // With notify false, as on a disconnect, the player gets neither a refusal nor a
        // confirmation.
        if (session.Room is not { } room)
        {
            if (notify)
            {
                m_outbox.Refuse(session, MessageKind.LeaveRoom, ServiceError.NotInRoom, "Not in a room.");
            }
            return;
        }
        // Saved before the session's number is cleared below; the clean-up and the messages to the
        // others still need it.
        var actor = session.Actor;
        SetFarSeat(room, session, far: false, restart: true);
        room.Members.Remove(actor);
        session.Room = null;
        session.Actor = 0;
        // Takes back the name the player asked for, in place of the one UniqueName gave it for
        // this room.
        session.Name = session.RequestedName;
        session.ReplayFrom = 0;
        session.FarObjects.Clear();
        session.FarNextSend.Clear();
        // One reading before both kinds of removal lets a single Forgotten call settle the total:
        // 900 before and 200 after takes off 700.
        var keptBefore = room.Kept.Bytes;
        room.Kept.RemoveSender(actor);
        // The ids are copied to a list first, so the loop does not walk the collection it removes
        // from.
        foreach (var id in room.Objects.Values.Where(o => o.Owner == actor).Select(o => o.Id).ToList())
        {
            room.Objects.Remove(id);
            room.Kept.RemoveObject(id);
        }
        Forgotten(room, keptBefore);
        if (notify)
        {
            m_outbox.Send(session, new EmptyMessage(MessageKind.LeftRoom));
        }
        m_lobby.MarkDirty(room);
        if (room.Members.Count == 0)
        {
            room.Removed = true;
            // Bytes still kept in the closing room leave the server's total with it; otherwise
            // they would count against the limit for good.
            m_keptBytes -= room.Kept.Bytes;
            m_rooms.Remove(room.Name);
            m_log.Info("room closed", $"room '{room.Name}' closed (empty)");
            // The cluster is told of the closing only when the room had banned addresses.
            if (m_cluster is not null && room.BannedAddresses.Count > 0)
            {
                m_cluster.Ask(new RoomClosedRequest(room.Name));
            }
            return;
        }
        // Sent before a change of master, so the others learn who left before they learn who takes
        // over.
        m_outbox.ToRoom(room, new ActorMessage(MessageKind.PlayerLeft, actor));
        if (room.MasterActor == actor)
        {
            room.MasterActor = room.Members.First.Actor;
            m_outbox.ToRoom(room, new ActorMessage(MessageKind.MasterChanged, room.MasterActor));
        }
    }

    /// <summary>
    /// On false the refusal has been sent and room is null despite its type, so a caller must
    /// return at once.
    /// </summary>
    private bool RequireRoom(ServerSession session, MessageKind operation, out ServerRoom room)
    {
        room = session.Room!;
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
        // A flag missing from the request keeps its present value: with only Open set to false,
        // Visible stays as it is.
        var visible = request.Visible ?? room.Visible;
        var open = request.Open ?? room.Open;
        if (visible == room.Visible && open == room.Open)
        {
            // Every member follows the player count with the flags; the ones that agree with the room cost nothing.
            return;
        }
        // Tested after the comparison above, so a player who is not the master gets no refusal for
        // a request that changes nothing.
        if (room.MasterActor != session.Actor)
        {
            m_outbox.Refuse(session, MessageKind.SetRoomFlags, ServiceError.NotMasterClient, "Only the master client may hide, show, close or open the room.");
            return;
        }
        room.Visible = visible;
        room.Open = open;
        m_outbox.ToRoom(room, new RoomFlagsChangedMessage(room.Visible, room.Open, room.IsProtected));
        m_lobby.MarkDirty(room);
    }

    private void SetRoomProperties(ServerSession session, Dictionary<string, NetValue> changes)
    {
        if (!RequireRoom(session, MessageKind.SetRoomProperties, out var room))
        {
            return;
        }
        // Any member may change ordinary properties. The master is needed once a change touches
        // the password or a key listed in the lobby, and one such key refuses the whole request.
        if (room.MasterActor != session.Actor && (changes.ContainsKey(ServerRoom.PasswordKey) || room.LobbyKeys.Exists(changes.ContainsKey)))
        {
            m_outbox.Refuse(session, MessageKind.SetRoomProperties, ServiceError.NotMasterClient, "Only the master client may change the password or the properties listed in the lobby.");
            return;
        }
        // The union also counts keys that the request deletes. In a full table, changing an
        // existing key passes, but deleting one and adding another in the same request is refused.
        if (!TryReadPassword(changes, out _) || room.Properties.Keys.Union(changes.Keys).Count() > WireLimits.TableEntries)
        {
            m_outbox.Refuse(session, MessageKind.SetRoomProperties, ServiceError.InvalidArgument, "Too many room properties or a bad password.");
            return;
        }
        // Remembered before the change, because members are told only when protection switches on
        // or off. Replacing one password with another sends nothing to them.
        var wasProtected = room.IsProtected;
        ApplyRoomProperties(room, changes);
        var visibleChanges = changes.Where(pair => pair.Key != ServerRoom.PasswordKey).ToDictionary(StringComparer.Ordinal);
        if (visibleChanges.Count > 0)
        {
            m_outbox.ToRoom(room, new RoomPropertiesChangedMessage(visibleChanges));
        }
        if (wasProtected != room.IsProtected)
        {
            m_outbox.ToRoom(room, new RoomFlagsChangedMessage(room.Visible, room.Open, room.IsProtected));
        }
        m_lobby.MarkDirty(room);
    }

    /// <summary>
    /// Works outside a room too: the properties belong to the session and stay with it from room to
    /// room.
    /// </summary>
    private void SetPlayerProperties(ServerSession session, Dictionary<string, NetValue> changes)
    {
        if (session.Properties.Keys.Union(changes.Keys).Count() > WireLimits.TableEntries)
        {
            m_outbox.Refuse(session, MessageKind.SetPlayerProperties, ServiceError.InvalidArgument, "Too many player properties.");
            return;
        }
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                session.Properties.Remove(key);
            }
            else
            {
                session.Properties[key] = value;
            }
        }
        if (session.Room is { } room)
        {
            // The changes are sent as received, so deletions reach the members as keys without a
            // value.
            m_outbox.ToRoom(room, new PlayerPropertiesChangedMessage(session.Actor, changes));
        }
    }

    private void Kick(ServerSession session, int actor)
    {
        if (!RequireRoom(session, MessageKind.Kick, out var room))
        {
            return;
        }
        if (room.MasterActor != session.Actor)
        {
            m_log.Info("refused kick", $"refused a kick from {session}: not the master client");
            m_outbox.Refuse(session, MessageKind.Kick, ServiceError.NotMasterClient, "Only the master client may close another player's connection.");
            return;
        }
        // A master naming itself gets the same answer as for an unknown actor.
        if (actor == session.Actor || !room.Members.TryGetValue(actor, out var target))
        {
            m_outbox.Refuse(session, MessageKind.Kick, ServiceError.PlayerNotFound, "No such other player in the room.");
            return;
        }
        m_log.Info("kick", $"{session} closed the connection of {target} and banned it from '{room.Name}'");
        // The ban is recorded before Close takes the player out of the room, so a quick attempt to
        // return already meets it.
        room.Ban(target);
        m_cluster?.Ask(new BanRequest(room.Name, target.DeviceId, target.Address));
        Close(target, DisconnectCause.Kicked, "The room's master client closed your connection.");
    }
}
