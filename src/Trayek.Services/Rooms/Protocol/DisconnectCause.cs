namespace Trayek.Services.Rooms;

/// <summary>Why a connection ended, as the client sees it.</summary>
public enum DisconnectCause : byte
{
    None = 0,

    /// <summary>This client asked to disconnect.</summary>
    ClientDisconnect = 1,

    /// <summary>The server could not be reached.</summary>
    ConnectionFailed = 2,

    /// <summary>The server stopped answering.</summary>
    Timeout = 3,

    /// <summary>The server speaks another protocol version.</summary>
    ProtocolMismatch = 4,

    /// <summary>The server serves another application.</summary>
    AppIdMismatch = 5,

    /// <summary>The display name was refused.</summary>
    InvalidName = 6,

    /// <summary>The server has no room for more players.</summary>
    ServerFull = 7,

    /// <summary>The room's master client closed this connection.</summary>
    Kicked = 8,

    /// <summary>This client sent malformed messages.</summary>
    ProtocolViolation = 9,

    /// <summary>This client sent far more than the rate limit allows.</summary>
    Flooding = 10,

    /// <summary>The server shut down.</summary>
    ServerShutdown = 11,

    /// <summary>This client took in less than the server had for it for too long.</summary>
    TooSlow = 12,

    /// <summary>The server's admission challenge; the client answers it by itself and never reports it.</summary>
    Challenge = 13,

    /// <summary>The join ticket a redirected client brought was forged, expired or meant for another server.</summary>
    InvalidTicket = 14,

    /// <summary>The server stopped answering after the client was in; connect again to return to the lobby.</summary>
    ServerLost = 15,
}
