namespace Trayek.Services.Rooms;

/// <summary>Why the service refused an operation.</summary>
public enum ServiceError : byte
{
    None = 0,
    RoomNameTaken = 1,
    RoomNotFound = 2,
    RoomFull = 3,
    RoomClosed = 4,
    WrongPassword = 5,
    InvalidRoomName = 6,
    AlreadyInRoom = 7,
    NotInRoom = 8,
    TooManyRooms = 9,
    NotMasterClient = 10,
    NotOwner = 11,
    InvalidName = 12,
    InvalidArgument = 13,
    KeptHistoryFull = 14,
    PlayerNotFound = 15,
    ObjectNotFound = 16,
    NotConnected = 17,

    /// <summary>The room's master client removed this player; the room refuses it for as long as it lives.</summary>
    Banned = 18,

    /// <summary>This connection asked for joins or lobby lists faster than the service allows; try again shortly.</summary>
    TooManyRequests = 19,

    /// <summary>The cluster the server belongs to did not answer in time; try again shortly.</summary>
    ClusterUnavailable = 20,
}
