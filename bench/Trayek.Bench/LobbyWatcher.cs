/*
 * Connects a room client to one server node and joins its lobby, so a benchmark can ask when a
 * room's stamp arrived there. Tick has to be called repeatedly: it stores the time, requests the
 * lobby once connected and services the client. The room-list callback fills the two collections
 * that SeenAt and Lists read under the same lock.
 */
using Trayek.Services.Rooms;
using Trayek.Testing;

namespace Trayek.Bench;

/// <summary>A client in one node's lobby that notes when it first saw each room's stamp, and which rooms it lists.</summary>
internal sealed class LobbyWatcher : IRoomCallbacks
{
    private readonly object m_lock = new();
    private readonly Dictionary<(string room, int stamp), double> m_seen = [];
    private readonly HashSet<string> m_listed = new(StringComparer.Ordinal);
    private TimeSpan m_now;
    /// <summary>
    /// Takes JoinLobby's result, so a refused request is tried again on the next tick.
    /// </summary>
    private bool m_asked;

    public LobbyWatcher(ServerProcess node)
    {
        Node = node;
        Client = new RoomClient(new RoomClientSettings { ServerAddress = "127.0.0.1", Port = node.Port, ThreadedTransport = false });
        Client.DisplayName = "watcher-" + node.Id;
        Client.AddCallbackTarget(this);
        Client.Connect();
    }

    public ServerProcess Node { get; }

    public RoomClient Client { get; }

    public void Tick(TimeSpan now)
    {
        // Stored before Service, so a list handled during that call gets this tick's time.
        m_now = now;
        if (Client.IsConnected && !m_asked)
        {
            m_asked = Client.JoinLobby();
        }
        Client.Service();
    }

    /// <summary>When this watcher first saw the room with that stamp (fleet clock, seconds), or null.</summary>
    public double? SeenAt(string room, int stamp)
    {
        lock (m_lock)
        {
            return m_seen.TryGetValue((room, stamp), out var at) ? at : null;
        }
    }

    public bool Lists(string room)
    {
        lock (m_lock)
        {
            return m_listed.Contains(room);
        }
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
        lock (m_lock)
        {
            foreach (var room in changedRooms)
            {
                if (room.PlayerCount == 0)
                {
                    // Only the listing goes; SeenAt still answers for the room's earlier stamps.
                    m_listed.Remove(room.Name);
                    continue;
                }
                m_listed.Add(room.Name);
                if (room.Properties.TryGetValue(ClusterFleet.StampKey, out var value) && value.TryGetInt(out var stamp))
                {
                    // TryAdd keeps the first sighting: a stamp seen at 2.0 s and again at 2.5 s
                    // stays at 2.0.
                    m_seen.TryAdd((room.Name, stamp), m_now.TotalSeconds);
                }
            }
        }
    }
}
