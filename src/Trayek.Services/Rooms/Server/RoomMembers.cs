namespace Trayek.Services.Rooms.Server;

/// <summary>
/// A room's members in actor order. At most 16, so a flat list beats a tree, and walking it by index allocates
/// nothing on the fan-out path. Each member also holds a seat (0 to 15, the lowest free one) for as long as it stays,
/// which indexes per-object tables on the fan-out path instead of a lookup per member.
/// </summary>
internal sealed class RoomMembers
{
    private readonly List<ServerSession> m_list = [];
    private int m_seatsTaken;

    public int Count => m_list.Count;

    public ServerSession this[int index] => m_list[index];

    public ServerSession First => m_list[0];

    public void Add(ServerSession session)
    {
        var at = m_list.Count;
        while (at > 0 && m_list[at - 1].Actor > session.Actor)
        {
            at--;
        }
        m_list.Insert(at, session);
        var seat = 0;
        while ((m_seatsTaken & (1 << seat)) != 0)
        {
            seat++;
        }
        m_seatsTaken |= 1 << seat;
        session.Seat = seat;
    }

    public bool Remove(int actor)
    {
        var at = IndexOf(actor);
        if (at < 0)
        {
            return false;
        }
        m_seatsTaken &= ~(1 << m_list[at].Seat);
        m_list[at].Seat = -1;
        m_list.RemoveAt(at);
        return true;
    }

    public bool TryGetValue(int actor, out ServerSession session)
    {
        var at = IndexOf(actor);
        session = at < 0 ? null! : m_list[at];
        return at >= 0;
    }

    public List<ServerSession> ToList() => [.. m_list];

    private int IndexOf(int actor)
    {
        for (var i = 0; i < m_list.Count; i++)
        {
            if (m_list[i].Actor == actor)
            {
                return i;
            }
        }
        return -1;
    }
}
