using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

// Which members want which objects at the far rate, and whose turn it is. A player's object keeps a bit per seat and
// the next send time per seat, so the fan-out reads one array of the object it already holds instead of two lookups
// in each member's tables; scene objects, which have no server object, use the member's own table.
internal sealed partial class ServerState
{
    private void SetInterest(ServerSession session, List<int> farObjects)
    {
        // The next send times stay as they are across a change, so a repeated list does not restart the far rate.
        if (session.Room is { } room)
        {
            SetFarSeat(room, session, far: false, restart: false);
        }
        session.FarObjects.Clear();
        foreach (var id in farObjects)
        {
            session.FarObjects.Add(id);
        }
        if (session.FarNextSend.Count > 4 * WireLimits.FarObjects)
        {
            session.FarNextSend.Clear();
        }
        if (session.Room is { } now)
        {
            SetFarSeat(now, session, far: true, restart: false);
        }
    }

    /// <summary>
    /// Sets or clears the member's seat on every object of the room it wants at the far rate; <paramref name="restart"/>
    /// (on entering and leaving, when the seat changes hands) lets the next far state go at once.
    /// </summary>
    private static void SetFarSeat(ServerRoom room, ServerSession member, bool far, bool restart)
    {
        if (member.Seat < 0)
        {
            return;
        }
        var bit = 1 << member.Seat;
        foreach (var id in member.FarObjects)
        {
            if (room.Objects.TryGetValue(id, out var obj))
            {
                obj.FarSeats = far ? obj.FarSeats | bit : obj.FarSeats & ~bit;
                if (restart)
                {
                    obj.FarNextSend[member.Seat] = 0;
                }
            }
        }
    }

    /// <summary>A new object starts far for the members that already listed its id.</summary>
    private static void MarkFarSeats(ServerRoom room, ServerObject obj)
    {
        for (var i = 0; i < room.Members.Count; i++)
        {
            var member = room.Members[i];
            if (member.Seat >= 0 && member.FarObjects.Contains(obj.Id))
            {
                obj.FarSeats |= 1 << member.Seat;
            }
        }
    }

    /// <summary>True when this state of a player's object goes to the seat now (always when the seat wants it at the full rate).</summary>
    private bool TakeFarTurn(ServerObject obj, int seat)
    {
        if ((obj.FarSeats & (1 << seat)) == 0)
        {
            return true;
        }
        ref var next = ref obj.FarNextSend[seat];
        if (m_now < next)
        {
            return false;
        }
        next = m_now + m_farInterval;
        return true;
    }

    private bool TakeSceneFarTurn(ServerSession member, int networkId)
    {
        if (member.FarObjects.Count == 0 || !member.FarObjects.Contains(networkId))
        {
            return true;
        }
        if (member.FarNextSend.TryGetValue(networkId, out var next) && m_now < next)
        {
            return false;
        }
        member.FarNextSend[networkId] = m_now + m_farInterval;
        return true;
    }
}
