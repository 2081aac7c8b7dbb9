namespace Trayek.Services.Rooms.Server;

/// <summary>Counters of a running server, readable from any thread.</summary>
public sealed class ServerStatistics
{
    private long m_messagesReceived;
    private long m_messagesRelayed;
    private long m_messagesDropped;
    private int m_players;
    private int m_rooms;

    public long MessagesReceived => Interlocked.Read(ref m_messagesReceived);

    /// <summary>Remote calls and stream states forwarded, counted once per receiving client.</summary>
    public long MessagesRelayed => Interlocked.Read(ref m_messagesRelayed);

    /// <summary>Messages refused as malformed, oversized or over the rate limit.</summary>
    public long MessagesDropped => Interlocked.Read(ref m_messagesDropped);

    public int Players => Volatile.Read(ref m_players);

    public int Rooms => Volatile.Read(ref m_rooms);

    internal void Received() => Interlocked.Increment(ref m_messagesReceived);

    internal void Relayed(int count) => Interlocked.Add(ref m_messagesRelayed, count);

    internal void Dropped() => Interlocked.Increment(ref m_messagesDropped);

    /// <summary>Players and rooms as clients are told: over the whole cluster for a node of one, otherwise this server's.</summary>
    public int ShownPlayers => Volatile.Read(ref m_shownPlayers);

    public int ShownRooms => Volatile.Read(ref m_shownRooms);

    private int m_shownPlayers;
    private int m_shownRooms;

    internal void SetClusterCounts(int players, int rooms)
    {
        Volatile.Write(ref m_shownPlayers, players);
        Volatile.Write(ref m_shownRooms, rooms);
    }

    internal void SetCounts(int players, int rooms)
    {
        Volatile.Write(ref m_players, players);
        Volatile.Write(ref m_rooms, rooms);
    }
}
