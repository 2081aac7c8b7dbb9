namespace Trayek.Services.Rooms;

/// <summary>One room as the lobby lists it. A removed room comes with <see cref="PlayerCount"/> 0.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsProtected, bool Removed, IReadOnlyDictionary<string, NetValue> Properties);
