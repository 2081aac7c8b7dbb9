namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// The room service's wire contract: the version both ends must share, and the byte layout of every message.
/// </summary>
/// <remarks>
/// Transport: UDP through LiteNetLib. Control messages, instantiations and remote calls travel reliable-ordered;
/// state streams travel unreliable and carry their own per-object sequence number, so a late or repeated state is
/// dropped by the server and by every receiver (unreliable-sequenced per object).
///
/// Connection request data: string appId, ushort protocol <see cref="Version"/>, string gameVersion,
/// string displayName, string deviceId (account or device identity, may be empty), bytes token (admission
/// challenge echo, empty at first), bytes ticket (the join ticket of a redirect, empty otherwise). A refusal
/// carries the disconnect data below.
/// Disconnect data (refusal, kick, violation, shutdown): byte <see cref="DisconnectCause"/>, string message.
/// Admission: a request without a fresh token of its own source is refused with challenge data instead (byte
/// <see cref="DisconnectCause.Challenge"/>, bytes token, never larger than the request); the client asks again with
/// the token. After the Welcome a client sends SetName, which also shows the server its address is real.
///
/// Every message starts with one byte, its <see cref="MessageKind"/>; the body follows in field order.
/// Primitive encodings (little-endian):
///   byte, bool (0 or 1 only), ushort (2), int (4), float (4, IEEE 754),
///   varint (unsigned LEB128, at most 5 bytes), string (varint UTF-8 byte count, then strict UTF-8;
///   its UTF-16 length is checked against the field's limit), bytes (varint count, then the bytes),
///   vector (3 floats x, y, z), rotation (4 floats x, y, z, w),
///   value (byte <see cref="NetValueType"/> then: int | float | bool | string | bytes; None has no body),
///   table (varint count, then count pairs of name-string key and value; None removes the key),
///   player (varint actor, string name, table properties).
/// Limits are in <see cref="WireLimits"/>. A message that breaks any rule, holds a float that is NaN or infinite
/// (values, vectors, rotations, stream floats), or has bytes left over, is malformed.
///
/// Client to server:
///   SetName: string name
///   JoinLobby, LeaveLobby, LeaveRoom: no body
///   CreateRoom: string name, byte maxPlayers, bool visible, bool open, table properties, varint n, n name-strings (lobby keys)
///   JoinRoom: string name, string password (empty when none)
///   SetRoomFlags: byte flags (1 has visible, 2 visible, 4 has open, 8 open)
///   SetRoomProperties, SetPlayerProperties: table changes
///   Instantiate: int networkId (actor &lt;&lt; 16 | n), string template, vector position, rotation rotation
///   Destroy: int networkId
///   Call: int networkId, byte <see cref="CallTarget"/>, string method, varint n, n values
///   Stream (unreliable): int networkId, ushort sequence, remaining bytes = state (see <see cref="StreamStateLayout"/>)
///   Kick: varint actor
///   SetInterest: varint n, n ints (network ids whose states this client wants only at the far rate)
/// Server to client:
///   Welcome, ServiceStats: varint playersOnline, varint rooms
///   JoinedLobby, LeftLobby, LeftRoom, ReplayDone: no body
///   RoomList: bool full, varint n, n entries (string name, byte players, byte maxPlayers, bool protected, bool removed, table lobby properties)
///   JoinedRoom: string name, byte maxPlayers, bool visible, bool open, bool protected, table properties,
///     varint n, n lobby keys, varint localActor, varint masterActor, varint n, n players
///   OperationFailed: byte operation (the request's kind), byte <see cref="ServiceError"/>, string message
///   PlayerEntered: player; PlayerLeft, MasterChanged: varint actor
///   PlayerPropertiesChanged: varint actor, table; PlayerNameChanged: varint actor, string name
///   RoomPropertiesChanged: table; RoomFlagsChanged: bool visible, bool open, bool protected
///   Instantiated: int networkId, varint owner, string template, vector position, rotation rotation
///   Destroyed: int networkId
///   CallRelay: int networkId, varint sender, byte target, string method, varint n, n values
///   StreamRelay (unreliable): int networkId, ushort sequence, remaining bytes = state
///   Redirect: string host, ushort port, bytes ticket (the room asked for is on that node of the cluster: connect
///     there with the ticket and ask again)
/// After JoinedRoom the server sends the room's live objects (Instantiated, in creation order), then its kept calls
/// (CallRelay, in sending order), then ReplayDone.
/// </remarks>
public static class WireProtocol
{
    /// <summary>Both ends must match; a client with another version is refused at connection.</summary>
    public const ushort Version = 6;

    /// <summary>The application id this game connects with.</summary>
    public const string DefaultAppId = "trayek";

    public const int DefaultPort = 5055;
}
