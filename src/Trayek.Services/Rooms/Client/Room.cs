namespace Trayek.Services.Rooms;

/// <summary>The room this client is in. Flags set here are sent to the service and echoed to every member.</summary>
public sealed class Room
{
    private readonly RoomClient m_client;
    private readonly SortedDictionary<int, RoomPlayer> m_players = [];
    private readonly Dictionary<string, NetValue> m_properties = new(StringComparer.Ordinal);
    private bool m_visible;
    private bool m_open;

    internal Room(RoomClient client, string name, int maxPlayers, bool visible, bool open, bool isProtected, IReadOnlyList<string> lobbyKeys)
    {
        m_client = client;
        this.Name = name;
        this.MaxPlayers = maxPlayers;
        m_visible = visible;
        m_open = open;
        this.IsProtected = isProtected;
        LobbyProperties = lobbyKeys;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public int PlayerCount => m_players.Count;

    /// <summary>Listed in the lobby.</summary>
    public bool IsVisible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            m_client.SendRoomFlags(value, null);
        }
    }

    /// <summary>Others may join.</summary>
    public bool IsOpen
    {
        get => m_open;
        set
        {
            m_open = value;
            m_client.SendRoomFlags(null, value);
        }
    }

    /// <summary>The room has a password (the password itself stays on the server).</summary>
    public bool IsProtected { get; internal set; }

    public IReadOnlyDictionary<string, NetValue> Properties => m_properties;

    public IReadOnlyList<string> LobbyProperties { get; }

    public int MasterClientActorNumber { get; internal set; }

    public RoomPlayer? MasterClient => GetPlayer(MasterClientActorNumber);

    /// <summary>Players in the service's order (by actor number).</summary>
    public IReadOnlyList<RoomPlayer> Players => [.. m_players.Values];

    public RoomPlayer? GetPlayer(int actorNumber) => m_players.GetValueOrDefault(actorNumber);

    internal void AddPlayer(RoomPlayer player) => m_players[player.ActorNumber] = player;

    internal RoomPlayer? RemovePlayer(int actorNumber) => m_players.Remove(actorNumber, out var player) ? player : null;

    internal Dictionary<string, NetValue> MutableProperties => m_properties;

    internal void SetFlags(bool visible, bool open, bool isProtected)
    {
        m_visible = visible;
        m_open = open;
        this.IsProtected = isProtected;
    }
}
