namespace Trayek.Services.Rooms;

/// <summary>How a new room starts.</summary>
public sealed class RoomOptions
{
    /// <summary>At most 16; 0 or more than 16 means 16.</summary>
    public int maxPlayers = 16;

    public bool isVisible = true;

    public bool isOpen = true;

    /// <summary>Room properties. "Password" (a string) protects the room; the server checks it and never lists it.</summary>
    public Dictionary<string, NetValue> customProperties = new(StringComparer.Ordinal);

    /// <summary>Property keys shown in the lobby's room list.</summary>
    public List<string> lobbyProperties = [];
}
