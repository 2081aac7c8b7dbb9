namespace Trayek.Services.Rooms.Server;

/// <summary>
/// A room's kept remote calls in sending order, each stored as the relay message later joiners get and numbered,
/// so a join's replay can walk it in slices while calls come and go.
/// </summary>
internal sealed class KeptCallHistory
{
    private readonly List<KeptCall> m_calls = [];
    private readonly Dictionary<int, (int count, long bytes)> m_bySender = [];
    private long m_nextSerial = 1;

    private readonly record struct KeptCall(long Serial, int ObjectId, int Sender, byte[] Relay);

    public int Count => m_calls.Count;

    public long Bytes { get; private set; }

    public bool HasRoom(int sender, int size, int maxCount, long maxBytes)
    {
        m_bySender.TryGetValue(sender, out var used);
        return used.count < maxCount && used.bytes + size <= maxBytes;
    }

    public void Add(int objectId, int sender, byte[] relay)
    {
        m_calls.Add(new KeptCall(m_nextSerial++, objectId, sender, relay));
        m_bySender.TryGetValue(sender, out var used);
        m_bySender[sender] = (used.count + 1, used.bytes + relay.Length);
        Bytes += relay.Length;
    }

    /// <summary>The first kept call numbered at least <paramref name="serial"/>, or false at the end.</summary>
    public bool TryGetFrom(long serial, out long found, out byte[] relay)
    {
        int low = 0, high = m_calls.Count;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (m_calls[mid].Serial < serial)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        if (low >= m_calls.Count)
        {
            found = 0;
            relay = [];
            return false;
        }
        found = m_calls[low].Serial;
        relay = m_calls[low].Relay;
        return true;
    }

    /// <summary>The sender holding the most bytes, or 0 when the history is empty.</summary>
    public int LargestSender()
    {
        var largest = 0;
        long most = -1;
        foreach (var (sender, used) in m_bySender)
        {
            if (used.bytes > most)
            {
                most = used.bytes;
                largest = sender;
            }
        }
        return largest;
    }

    /// <summary>Drops the sender's oldest calls until at least <paramref name="needed"/> bytes are free; returns the bytes dropped.</summary>
    public long DropOldestOf(int sender, long needed)
    {
        long dropped = 0;
        var kept = 0;
        for (var i = 0; i < m_calls.Count; i++)
        {
            var call = m_calls[i];
            if (dropped < needed && call.Sender == sender)
            {
                dropped += call.Relay.Length;
                continue;
            }
            m_calls[kept++] = call;
        }
        m_calls.RemoveRange(kept, m_calls.Count - kept);
        Recount();
        return dropped;
    }

    public void RemoveObject(int objectId) => RemoveWhere(call => call.ObjectId == objectId);

    public void RemoveSender(int sender) => RemoveWhere(call => call.Sender == sender);

    private void RemoveWhere(Predicate<KeptCall> match)
    {
        if (m_calls.RemoveAll(match) > 0)
        {
            Recount();
        }
    }

    private void Recount()
    {
        m_bySender.Clear();
        Bytes = 0;
        foreach (var call in m_calls)
        {
            m_bySender.TryGetValue(call.Sender, out var used);
            m_bySender[call.Sender] = (used.count + 1, used.bytes + call.Relay.Length);
            Bytes += call.Relay.Length;
        }
    }
}
