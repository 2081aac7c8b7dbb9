namespace Trayek.Services.Rooms;

/// <summary>Where the client stands with the service; its name is shown on the connection read-out.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    JoiningRoom,
    InRoom,
    LeavingRoom,
    Disconnecting,
}
