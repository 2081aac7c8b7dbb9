namespace Trayek.Cluster.Grains;

internal sealed class RoomBansGrain : Grain, IRoomBansGrain
{
    private readonly HashSet<string> m_identities = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_addresses = new(StringComparer.Ordinal);

    public Task Ban(string identity, string address)
    {
        if (identity.Length > 0)
        {
            m_identities.Add(identity);
        }
        m_addresses.Add(address);
        return Task.CompletedTask;
    }

    public Task<bool> IsBanned(string identity, string address) =>
        Task.FromResult(m_addresses.Contains(address) || (identity.Length > 0 && m_identities.Contains(identity)));

    public Task Clear()
    {
        m_identities.Clear();
        m_addresses.Clear();
        DeactivateOnIdle();
        return Task.CompletedTask;
    }
}
