namespace Trayek.Cluster.Directory;

/// <summary>
/// The cluster's lobby list as numbered changes, so each node reads only what changed since its last look, a page at
/// a time. A removed room stays as a removal line for <see cref="RemovalSeconds"/>; a reader further behind than
/// that, or of an earlier list (another <see cref="Epoch"/>), gets the whole list again.
/// </summary>
internal sealed class LobbyLog
{
    public const double RemovalSeconds = 60;

    private readonly Dictionary<string, Line> m_lines = new(StringComparer.Ordinal);
    private long m_version;
    private long m_forgottenUpTo;

    public Guid Epoch { get; } = Guid.NewGuid();

    public long Version => m_version;

    public void Apply(IEnumerable<LobbyChange> changes, double now)
    {
        foreach (var change in changes)
        {
            if (change.Removed && !m_lines.ContainsKey(change.Name))
            {
                continue;
            }
            m_lines[change.Name] = new Line(change, ++m_version, now);
        }
        Forget(now);
    }

    /// <summary>Makes the list exactly these rooms: the others become removal lines.</summary>
    public void Replace(List<LobbyChange> listing, double now)
    {
        var names = listing.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var removed = m_lines.Values
            .Where(line => !line.Change.Removed && !names.Contains(line.Change.Name))
            .Select(line => line.Change with { Listing = [] })
            .ToList();
        var changed = listing.Where(c => !m_lines.TryGetValue(c.Name, out var line) || line.Change.Removed ||
            line.Change.NodeId != c.NodeId || !line.Change.Listing.AsSpan().SequenceEqual(c.Listing));
        Apply([.. removed, .. changed], now);
    }

    public LobbyPage ChangesSince(Guid epoch, long version, int pageSize)
    {
        if (epoch != Epoch || version < m_forgottenUpTo || version > m_version)
        {
            var all = m_lines.Values.Where(line => !line.Change.Removed).Select(line => line.Change).ToList();
            return new LobbyPage(Epoch, m_version, true, false, all);
        }
        var page = m_lines.Values.Where(line => line.Version > version).OrderBy(line => line.Version).Take(pageSize + 1).ToList();
        var more = page.Count > pageSize;
        if (more)
        {
            page.RemoveAt(page.Count - 1);
        }
        var last = page.Count > 0 ? page[^1].Version : version;
        return new LobbyPage(Epoch, more ? last : m_version, false, more, [.. page.Select(line => line.Change)]);
    }

    private void Forget(double now)
    {
        foreach (var (name, line) in m_lines.ToList())
        {
            if (line.Change.Removed && now - line.At > RemovalSeconds)
            {
                m_lines.Remove(name);
                m_forgottenUpTo = Math.Max(m_forgottenUpTo, line.Version);
            }
        }
    }

    private sealed record Line(LobbyChange Change, long Version, double At);
}
