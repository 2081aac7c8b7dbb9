namespace Trayek.Services.Rooms.Protocol;

/// <summary>Size limits every message is checked against, on both ends.</summary>
public static class WireLimits
{
    /// <summary>Display names, room names, property keys, method names (UTF-16 units).</summary>
    public const int NameUnits = 32;

    /// <summary>Template names of network objects (UTF-16 units).</summary>
    public const int TemplateNameUnits = 64;

    /// <summary>String values (UTF-16 units).</summary>
    public const int StringUnits = 512;

    public const int ByteArrayBytes = 4096;

    /// <summary>Account or device identity sent with the connection request (UTF-16 units).</summary>
    public const int DeviceIdUnits = 64;

    /// <summary>Admission token echoed in the connection request.</summary>
    public const int TokenBytes = 32;

    /// <summary>Join ticket a redirected client brings to the node hosting its room.</summary>
    public const int TicketBytes = 256;

    /// <summary>Host name or address of a node a client is sent on to (UTF-16 units).</summary>
    public const int HostUnits = 253;

    public const int CallArguments = 16;

    public const int TableEntries = 32;

    public const int LobbyKeys = 8;

    /// <summary>Objects one interest message may name.</summary>
    public const int FarObjects = 256;

    /// <summary>Largest state a stream may carry per send.</summary>
    public const int StreamStateBytes = 512;

    /// <summary>Largest reliable message a client may send.</summary>
    public const int ClientMessageBytes = 8192;

    public const int MaxPlayersPerRoom = 16;

    /// <summary>Actor numbers must fit the high half of a network id.</summary>
    public const int MaxActorNumber = 32767;

    /// <summary>Network ids below this belong to scene-owned objects.</summary>
    public const int SceneIdLimit = 1 << 16;
}
