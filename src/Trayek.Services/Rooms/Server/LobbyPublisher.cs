using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// Keeps lobby clients' room lists current: a joiner gets the whole published list, then everyone in the lobby gets
/// the changed rooms in batches, at most one per interval. A room that stops being listed is sent as removed.
/// </summary>
internal sealed class LobbyPublisher(ServerOutbox outbox, float interval)
{
    private readonly HashSet<ServerSession> m_members = [];
    private readonly HashSet<ServerRoom> m_dirty = [];
    private readonly Dictionary<string, RoomListEntry> m_published = new(StringComparer.Ordinal);
    private double m_nextPublish;

    public int memberCount => m_members.Count;

    public void MarkDirty(ServerRoom room) => m_dirty.Add(room);

    public void Join(ServerSession session)
    {
        m_members.Add(session);
        session.inLobby = true;
        outbox.Send(session, new EmptyMessage(MessageKind.JoinedLobby));
        outbox.Send(session, new RoomListMessage(true, [.. m_published.Values]));
    }

    public void Leave(ServerSession session, bool notify)
    {
        if (!m_members.Remove(session))
        {
            return;
        }
        session.inLobby = false;
        if (notify)
        {
            outbox.Send(session, new EmptyMessage(MessageKind.LeftLobby));
        }
    }

    public void Tick(double now)
    {
        if (now < m_nextPublish || m_dirty.Count == 0)
        {
            return;
        }
        m_nextPublish = now + interval;
        var changes = new List<RoomListEntry>();
        foreach (var room in m_dirty)
        {
            var entry = room.LobbyEntry();
            m_published.TryGetValue(room.name, out var previous);
            if (entry is null)
            {
                if (previous is not null)
                {
                    m_published.Remove(room.name);
                    changes.Add(previous with { PlayerCount = 0, Removed = true, Properties = [] });
                }
            }
            else if (previous is null || !Same(previous, entry))
            {
                m_published[room.name] = entry;
                changes.Add(entry);
            }
        }
        m_dirty.Clear();
        if (changes.Count == 0 || m_members.Count == 0)
        {
            return;
        }
        var message = new RoomListMessage(false, changes);
        foreach (var member in m_members)
        {
            outbox.Send(member, message);
        }
    }

    private static bool Same(RoomListEntry a, RoomListEntry b) =>
        a.PlayerCount == b.PlayerCount && a.MaxPlayers == b.MaxPlayers && a.Protected == b.Protected &&
        a.Properties.Count == b.Properties.Count &&
        a.Properties.All(pair => b.Properties.TryGetValue(pair.Key, out var value) && value == pair.Value);
}
