using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>How the game reaches the room service.</summary>
public sealed class RoomClientSettings
{
    /// <summary>Server host name or address; empty runs a server inside this process on loopback and uses it.</summary>
    public string ServerAddress = "";

    public int Port = WireProtocol.DefaultPort;

    public string AppId = WireProtocol.DefaultAppId;

    /// <summary>The account or device identity (at most 64 characters, may be empty); a room's bans hold on to it.</summary>
    public string DeviceId = "";

    /// <summary>The game's version, sent along for the server's log.</summary>
    public string GameVersion = "1.0";

    /// <summary>A label for the server region; one server serves every region today.</summary>
    public string Region = "local";

    /// <summary>State-stream sends per second for the objects this client owns.</summary>
    public float SendRate = 10f;

    public int DisconnectTimeoutMs = 10000;

    /// <summary>Metres within which other players' objects get states at the full rate.</summary>
    public float NearRadius = 150f;

    /// <summary>How far (metres) and how wide (half-angle, degrees) the view cone that also gets the full rate reaches.</summary>
    public float ViewDistance = 500f;

    public float ViewHalfAngleDegrees = 35f;

    /// <summary>Seconds between two looks at which objects are far.</summary>
    public float InterestInterval = 0.25f;

    /// <summary>
    /// True: the transport receives and sends on its own threads (connections live through long frames).
    /// False: everything happens inside <see cref="RoomClient.Service"/>, for bots driven by one loop.
    /// </summary>
    public bool ThreadedTransport = true;
}
