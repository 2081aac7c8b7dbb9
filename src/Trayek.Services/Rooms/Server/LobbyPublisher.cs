using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// Keeps lobby clients' room lists current: a joiner gets the whole published list in pages as its connection takes
/// them in, then everyone in the lobby gets the changed rooms in batches (paged too), at most one per interval. A
/// room that stops being listed is sent as removed. Pages are built from the current list when they go out, so a
/// joiner never gets an entry older than a change it was already sent. On a node of a cluster the rooms of the
/// other nodes come in as lines of their own and go out the same way.
/// </summary>
internal sealed class LobbyPublisher(ServerOutbox outbox, RoomServerSettings settings)
{
    private readonly HashSet<ServerSession> m_members = [];
    private readonly List<ServerSession> m_paging = [];
    private readonly HashSet<ServerRoom> m_dirty = [];
    private readonly Dictionary<string, RoomListEntry> m_remoteDirty = new(StringComparer.Ordinal);
    private bool m_changedSinceSnapshot;
    private readonly Dictionary<string, RoomListEntry> m_published = new(StringComparer.Ordinal);
    private readonly List<RoomListEntry> m_page = [];
    private readonly WireWriter m_measure = new(1024);
    private readonly WireWriter m_pageWriter = new(4096);
    private double m_nextPublish;

    public int MemberCount => m_members.Count;

    public void MarkDirty(ServerRoom room)
    {
        m_dirty.Add(room);
        m_changedSinceSnapshot = true;
    }

    /// <summary>True once after any room of this server changed: the node's picture for the cluster is due.</summary>
    public bool TakeSnapshotDue()
    {
        var due = m_changedSinceSnapshot;
        m_changedSinceSnapshot = false;
        return due;
    }

    /// <summary>Lobby lines of rooms on other nodes; a removed one leaves the list.</summary>
    public void SetRemote(List<RoomListEntry> changes)
    {
        foreach (var entry in changes)
        {
            m_remoteDirty[entry.Name] = entry;
        }
    }

    public void Join(ServerSession session)
    {
        m_members.Add(session);
        session.InLobby = true;
        outbox.Send(session, new EmptyMessage(MessageKind.JoinedLobby));
        session.LobbyPages = [.. m_published.Keys];
        session.LobbyPageAt = 0;
        if (session.LobbyPages.Count == 0)
        {
            outbox.Send(session, new RoomListMessage(true, []));
            session.LobbyPages = null;
            return;
        }
        m_paging.Add(session);
    }

    public void Leave(ServerSession session, bool notify)
    {
        if (!m_members.Remove(session))
        {
            return;
        }
        session.InLobby = false;
        session.LobbyPages = null;
        if (notify)
        {
            outbox.Send(session, new EmptyMessage(MessageKind.LeftLobby));
        }
    }

    public void Tick(double now)
    {
        PumpPages();
        if (now < m_nextPublish || (m_dirty.Count == 0 && m_remoteDirty.Count == 0))
        {
            return;
        }
        m_nextPublish = now + settings.LobbyUpdateInterval;
        var changes = new List<RoomListEntry>();
        foreach (var room in m_dirty)
        {
            var entry = room.LobbyEntry();
            m_published.TryGetValue(room.Name, out var previous);
            if (entry is null)
            {
                if (previous is not null)
                {
                    m_published.Remove(room.Name);
                    changes.Add(previous with { PlayerCount = 0, Removed = true, Properties = [] });
                }
            }
            else if (previous is null || !Same(previous, entry))
            {
                m_published[room.Name] = entry;
                changes.Add(entry);
            }
        }
        m_dirty.Clear();
        foreach (var (name, entry) in m_remoteDirty)
        {
            m_published.TryGetValue(name, out var previous);
            if (entry.Removed)
            {
                if (previous is not null)
                {
                    m_published.Remove(name);
                    changes.Add(previous with { PlayerCount = 0, Removed = true, Properties = [] });
                }
            }
            else if (previous is null || !Same(previous, entry))
            {
                m_published[name] = entry;
                changes.Add(entry);
            }
        }
        m_remoteDirty.Clear();
        if (changes.Count == 0 || m_members.Count == 0)
        {
            return;
        }
        for (var at = 0; at < changes.Count;)
        {
            m_page.Clear();
            at = FillPage(changes, at);
            var page = MessageCodec.Encode(new RoomListMessage(false, m_page), m_pageWriter);
            foreach (var member in m_members)
            {
                ServerOutbox.SendRaw(member, page, DeliveryMethod.ReliableOrdered);
            }
        }
    }

    /// <summary>Sends the next page of each joiner's list whose connection took in the last one.</summary>
    private void PumpPages()
    {
        for (var i = m_paging.Count - 1; i >= 0; i--)
        {
            var session = m_paging[i];
            if (session.Closing || session.LobbyPages is not { } names)
            {
                m_paging.RemoveAt(i);
                continue;
            }
            if (session.Peer.GetPacketsCountInReliableQueue(0, true) >= settings.SliceQueuePackets)
            {
                continue;
            }
            m_page.Clear();
            var bytes = 0;
            while (session.LobbyPageAt < names.Count && bytes < settings.SliceBytes)
            {
                if (m_published.TryGetValue(names[session.LobbyPageAt++], out var entry))
                {
                    bytes += Measure(entry);
                    m_page.Add(entry);
                }
            }
            outbox.Send(session, new RoomListMessage(true, m_page));
            if (session.LobbyPageAt >= names.Count)
            {
                session.LobbyPages = null;
                m_paging.RemoveAt(i);
            }
        }
    }

    private int FillPage(List<RoomListEntry> entries, int at)
    {
        var bytes = 0;
        while (at < entries.Count && bytes < settings.SliceBytes)
        {
            bytes += Measure(entries[at]);
            m_page.Add(entries[at++]);
        }
        return at;
    }

    private int Measure(RoomListEntry entry)
    {
        m_measure.Reset();
        entry.Write(m_measure);
        return m_measure.Length;
    }

    private static bool Same(RoomListEntry a, RoomListEntry b) =>
        a.PlayerCount == b.PlayerCount && a.MaxPlayers == b.MaxPlayers && a.Protected == b.Protected &&
        a.Properties.Count == b.Properties.Count &&
        a.Properties.All(pair => b.Properties.TryGetValue(pair.Key, out var value) && value == pair.Value);
}
