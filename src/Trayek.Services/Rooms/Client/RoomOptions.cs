namespace Trayek.Services.Rooms;

/// <summary>How a new room starts.</summary>
public sealed class RoomOptions
{
    /// <summary>At most 16; 0 or more than 16 means 16.</summary>
    public int MaxPlayers = 16;

    public bool IsVisible = true;

    public bool IsOpen = true;

    /// <summary>Room properties. "Password" (a string) protects the room; the server checks it and never lists it.</summary>
    public Dictionary<string, NetValue> CustomProperties = new(StringComparer.Ordinal);

    /// <summary>Property keys shown in the lobby's room list.</summary>
    public List<string> LobbyProperties = [];
}
