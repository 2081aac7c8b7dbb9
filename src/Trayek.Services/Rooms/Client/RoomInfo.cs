namespace Trayek.Services.Rooms;

/// <summary>One room as the lobby lists it. A removed room comes with <see cref="playerCount"/> 0.</summary>
public sealed record RoomInfo(string name, int playerCount, int maxPlayers, bool isProtected, bool removed, IReadOnlyDictionary<string, NetValue> properties);
