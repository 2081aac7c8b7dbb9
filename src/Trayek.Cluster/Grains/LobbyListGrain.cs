using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

internal sealed class LobbyListGrain : Grain, ILobbyListGrain
{
    private readonly LobbyLog m_log = new();

    public Task<Guid> Apply(List<LobbyChange> changes)
    {
        m_log.Apply(changes, GrainClock.Now);
        return Task.FromResult(m_log.Epoch);
    }

    public Task<Guid> Replace(List<LobbyChange> listing)
    {
        m_log.Replace(listing, GrainClock.Now);
        return Task.FromResult(m_log.Epoch);
    }

    public Task<LobbyPage> ChangesSince(Guid epoch, long version, int pageSize) =>
        Task.FromResult(m_log.ChangesSince(epoch, version, Math.Clamp(pageSize, 1, 4096)));
}
