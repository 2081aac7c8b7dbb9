/*
 * Sends the game's requests about the lobby, rooms, properties and kicks. A public method checks
 * the connection state and its arguments, then sends one message; its result tells whether the
 * request passed those steps, not whether the server agreed. Answers arrive later through Receive,
 * which updates the flags and m_room. The joining and leaving flags bridge that gap: they are set
 * from the result of the send and hold back a second request while the first is unanswered.
 */
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// Lobby, room creation and joining, room and player properties, kick.
public sealed partial class RoomClient
{
    private bool m_inLobby;
    private bool m_joiningLobby;
    private bool m_joiningRoom;
    private bool m_leavingRoom;
    /// <summary>
    /// True from the joined-room message until FinishJoin. Meanwhile Receive drops object states,
    /// and announced objects and calls are collected instead of reaching the game.
    /// </summary>
    private bool m_replaying;
    private Room? m_room;
    /// <summary>
    /// 0 outside a room. Instantiate puts it in the upper 16 bits of the network ids it hands out.
    /// </summary>
    private int m_localActor;

    /// <summary>The room this client is in (also while its history is still arriving), or null.</summary>
    public Room? Room => m_room;

    public bool JoinLobby()
    {
        if (!IsConnected || m_room is not null || m_joiningRoom)
        {
            m_log.Warning("room client: join the lobby only when connected and not in a room");
            return false;
        }
        if (m_inLobby || m_joiningLobby)
        {
            return true;
        }
        m_joiningLobby = Send(new EmptyMessage(MessageKind.JoinLobby));
        return m_joiningLobby;
    }

    public bool LeaveLobby()
    {
        if (!IsConnected || !(m_inLobby || m_joiningLobby))
        {
            return false;
        }
        // The flags stay as they are until the LeftLobby notice; a join that is still unanswered
        // can be left too.
        return Send(new EmptyMessage(MessageKind.LeaveLobby));
    }

    /// <summary>Creates a room and joins it; the answer is <see cref="IRoomCallbacks.OnJoinedRoom"/> or <see cref="IRoomCallbacks.OnCreateRoomFailed"/>.</summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        if (!CanStartJoin() || !CheckName(name, "room name") || !CheckTable(options.CustomProperties, "room property"))
        {
            return false;
        }
        if (options.LobbyProperties.Count > WireLimits.LobbyKeys || !options.LobbyProperties.All(key => NameRules.IsValidNonEmpty(key)))
        {
            m_log.Error($"room client: at most {WireLimits.LobbyKeys} lobby property keys of valid names");
            return false;
        }
        // Zero, negative and too large counts all mean the limit. This comes before the byte cast,
        // which would turn 300 into 44.
        var maxPlayers = options.MaxPlayers is <= 0 or > WireLimits.MaxPlayersPerRoom ? WireLimits.MaxPlayersPerRoom : options.MaxPlayers;
        var message = new CreateRoomMessage(name, (byte)maxPlayers, options.IsVisible, options.IsOpen,
            new(options.CustomProperties, StringComparer.Ordinal), [.. options.LobbyProperties]);
        m_joiningRoom = SendJoin(message);
        return m_joiningRoom;
    }

    /// <summary>Joins a room by name, with its password when it has one.</summary>
    public bool JoinRoom(string name, string password = "")
    {
        if (!CanStartJoin() || !CheckName(name, "room name"))
        {
            return false;
        }
        m_joiningRoom = SendJoin(new JoinRoomMessage(name, password ?? ""));
        return m_joiningRoom;
    }

    public bool LeaveRoom()
    {
        if (!IsConnected || m_room is null || m_leavingRoom)
        {
            return false;
        }
        // m_room stays set until the LeftRoom notice runs ClearRoom. A refusal clears only this
        // flag, so the call can be made again.
        m_leavingRoom = Send(new EmptyMessage(MessageKind.LeaveRoom));
        return m_leavingRoom;
    }

    /// <summary>Sets properties of the local player (None removes one); members are told and so is this client.</summary>
    public bool SetPlayerProperties(IReadOnlyDictionary<string, NetValue> changes)
    {
        if (!CheckTable(changes, "player property"))
        {
            return false;
        }
        RoomPlayer.Apply(m_localProperties, changes);
        // Compares references, not contents: if the room's local player uses m_localProperties
        // itself, the changes are already in.
        if (m_room?.GetPlayer(m_localActor) is { } local && local.MutableProperties != m_localProperties)
        {
            RoomPlayer.Apply(local.MutableProperties, changes);
        }
        // Offline, the change is only stored and counts as done; OnJoinedRoomMessage gives the
        // stored table to the local player of the next room.
        return !IsConnected || Send(new SetPropertiesMessage(MessageKind.SetPlayerProperties, new(changes, StringComparer.Ordinal)));
    }

    public bool SetPlayerProperty(string key, NetValue value) => SetPlayerProperties(new Dictionary<string, NetValue> { [key] = value });

    /// <summary>Sets room properties (None removes one). Only the master client may change "Password".</summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, NetValue> changes)
    {
        if (m_room is null || !CheckTable(changes, "room property"))
        {
            return false;
        }
        // Nothing changes locally here; the room's table follows when the server's answer reaches
        // OnRoomProperties.
        return Send(new SetPropertiesMessage(MessageKind.SetRoomProperties, new(changes, StringComparer.Ordinal)));
    }

    public bool SetRoomProperty(string key, NetValue value) => SetRoomProperties(new Dictionary<string, NetValue> { [key] = value });

    /// <summary>
    /// Called by the setters of Room, which have already changed their own field; null stands for
    /// the flag that was not set.
    /// </summary>
    internal void SendRoomFlags(bool? visible, bool? open)
    {
        if (m_room is not null)
        {
            Send(new SetRoomFlagsMessage(visible, open));
        }
    }

    /// <summary>Asks the service to close another player's connection; it accepts only from the master client.</summary>
    public bool CloseConnection(RoomPlayer player)
    {
        if (m_room is null || player is null)
        {
            return false;
        }
        return Send(new ActorMessage(MessageKind.Kick, player.ActorNumber));
    }

    private bool CanStartJoin()
    {
        if (!IsConnected || m_room is not null || m_joiningRoom)
        {
            m_log.Warning("room client: create or join a room only when connected and not in or entering a room");
            return false;
        }
        return true;
    }

    private bool CheckName(string name, string what)
    {
        if (NameRules.IsValidNonEmpty(name))
        {
            return true;
        }
        m_log.Error($"room client: {what} '{name}' must have 1 to 32 characters and no control characters");
        return false;
    }

    /// <summary>
    /// Callers run this before they change or send anything, so one bad entry rejects the whole
    /// table. An empty table passes.
    /// </summary>
    private bool CheckTable(IReadOnlyDictionary<string, NetValue> table, string what)
    {
        if (table.Count > WireLimits.TableEntries)
        {
            m_log.Error($"room client: at most {WireLimits.TableEntries} entries per {what} change");
            return false;
        }
        foreach (var (key, value) in table)
        {
            if (!CheckName(key, what + " key") || !CheckValue(value, what))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// None falls to the default case and passes, which lets a table remove a key; Call turns None
    /// away itself before it gets here. Lengths equal to the limit still fit, NaN and infinity do
    /// not.
    /// </summary>
    private bool CheckValue(NetValue value, string what)
    {
        var fits = value.Type switch
        {
            NetValueType.String => value.AsString.Length <= WireLimits.StringUnits,
            NetValueType.Bytes => value.AsBytes.Length <= WireLimits.ByteArrayBytes,
            NetValueType.Float => float.IsFinite(value.AsFloat),
            _ => true,
        };
        if (!fits)
        {
            m_log.Error($"room client: a {what} is too long or not a finite number (strings up to {WireLimits.StringUnits} characters, byte arrays up to {WireLimits.ByteArrayBytes} bytes)");
        }
        return fits;
    }
}
