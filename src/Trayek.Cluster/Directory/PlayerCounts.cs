namespace Trayek.Cluster.Directory;

/// <summary>Players and rooms per node, summed over the nodes heard from within the lease.</summary>
internal sealed class PlayerCounts
{
    private readonly Dictionary<string, (int players, int rooms, double at)> m_nodes = new(StringComparer.Ordinal);

    public ClusterTotals Report(string nodeId, int players, int rooms, double now)
    {
        m_nodes[nodeId] = (players, rooms, now);
        foreach (var (id, entry) in m_nodes.ToList())
        {
            if (now - entry.at > RoomDirectory.LeaseSeconds)
            {
                m_nodes.Remove(id);
            }
        }
        return new ClusterTotals(m_nodes.Values.Sum(e => e.players), m_nodes.Values.Sum(e => e.rooms), m_nodes.Count);
    }
}
