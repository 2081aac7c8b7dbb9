using Trayek.Engine;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>How this world reaches the room service, and what a script asked for; set before the play scene runs.</summary>
public sealed class OnlineSettings
{
    /// <summary>Host of a standalone room service; empty runs one inside this process on loopback.</summary>
    public string ServerAddress = "";

    public int Port = WireProtocol.DefaultPort;

    /// <summary>A room to create or join by name as soon as the lobby is reached; empty leaves it to the player.</summary>
    public string RoomName = "";

    /// <summary>The password typed for <see cref="RoomName"/>: sent when joining, set when creating.</summary>
    public string Password = "";

    /// <summary>How long a server may go unheard before it counts as lost.</summary>
    public int DisconnectTimeoutMs = 10000;

    /// <summary>The local vehicle drives itself round a loop of lanes.</summary>
    public bool Bot;

    public static OnlineSettings Of(World world) => world.GetOrAddSystem(static _ => new OnlineSettings());

    public RoomClientSettings ClientSettings(string deviceId) => new()
    {
        ServerAddress = ServerAddress,
        Port = Port,
        DisconnectTimeoutMs = DisconnectTimeoutMs,
        DeviceId = deviceId.Length <= WireLimits.DeviceIdUnits ? deviceId : deviceId[..WireLimits.DeviceIdUnits],
    };
}
