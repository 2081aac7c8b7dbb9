using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>
/// Service callbacks. They run only inside <see cref="RoomClient.Service"/>, on the thread that calls it (the
/// game's main thread). Implement the ones you need; the rest do nothing.
/// </summary>
public interface IRoomCallbacks
{
    void OnConnectedToMaster()
    {
    }

    void OnDisconnected(DisconnectCause cause, string message)
    {
    }

    void OnJoinedLobby()
    {
    }

    void OnLeftLobby()
    {
    }

    /// <summary>Rooms that changed since the last update (all listed rooms right after joining the lobby).</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
    }

    /// <summary>Called once the room and its history arrived; the replayed objects and kept calls follow at once.</summary>
    void OnJoinedRoom()
    {
    }

    void OnCreateRoomFailed(ServiceError error, string message)
    {
    }

    void OnJoinRoomFailed(ServiceError error, string message)
    {
    }

    void OnLeftRoom()
    {
    }

    void OnPlayerEnteredRoom(RoomPlayer player)
    {
    }

    void OnPlayerLeftRoom(RoomPlayer player)
    {
    }

    void OnMasterClientSwitched(RoomPlayer newMasterClient)
    {
    }

    void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, NetValue> changes)
    {
    }

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, NetValue> changes)
    {
    }

    /// <summary>Another player's object appeared (live or replayed on joining); create its copy here.</summary>
    void OnNetworkObjectInstantiated(NetworkObject obj)
    {
    }

    /// <summary>An object went away other than by this client's own Destroy: its owner destroyed it or left, or this client left.</summary>
    void OnNetworkObjectDestroyed(NetworkObject obj)
    {
    }

    /// <summary>The service refused a request other than create or join room.</summary>
    void OnOperationFailed(MessageKind operation, ServiceError error, string message)
    {
    }
}
