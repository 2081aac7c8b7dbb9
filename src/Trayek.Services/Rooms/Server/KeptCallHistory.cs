namespace Trayek.Services.Rooms.Server;

/// <summary>A room's kept remote calls in sending order, each stored as the relay message later joiners get.</summary>
internal sealed class KeptCallHistory
{
    private readonly List<KeptCall> m_calls = [];
    private readonly Dictionary<int, (int count, long bytes)> m_bySender = [];

    private readonly record struct KeptCall(int objectId, int sender, byte[] relay);

    public int count => m_calls.Count;

    public bool HasRoom(int sender, int size, int maxCount, long maxBytes)
    {
        m_bySender.TryGetValue(sender, out var used);
        return used.count < maxCount && used.bytes + size <= maxBytes;
    }

    public void Add(int objectId, int sender, byte[] relay)
    {
        m_calls.Add(new KeptCall(objectId, sender, relay));
        m_bySender.TryGetValue(sender, out var used);
        m_bySender[sender] = (used.count + 1, used.bytes + relay.Length);
    }

    public IEnumerable<byte[]> InSendingOrder()
    {
        foreach (var call in m_calls)
        {
            yield return call.relay;
        }
    }

    public void RemoveObject(int objectId) => RemoveWhere(call => call.objectId == objectId);

    public void RemoveSender(int sender) => RemoveWhere(call => call.sender == sender);

    private void RemoveWhere(Predicate<KeptCall> match)
    {
        if (m_calls.RemoveAll(match) == 0)
        {
            return;
        }
        m_bySender.Clear();
        foreach (var call in m_calls)
        {
            m_bySender.TryGetValue(call.sender, out var used);
            m_bySender[call.sender] = (used.count + 1, used.bytes + call.relay.Length);
        }
    }
}
