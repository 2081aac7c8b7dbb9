using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

/// <summary>
/// Holds the directory in memory: when its node is lost it starts again empty elsewhere and is refilled by the next
/// reports. The lobby list is replaced only after a full lease of reports, so a fresh directory never removes rooms
/// of nodes it has not heard from yet.
/// </summary>
internal sealed class RoomDirectoryGrain : Grain, IRoomDirectoryGrain
{
    private readonly RoomDirectory m_directory = new();
    private readonly double m_startedAt = GrainClock.Now;
    private Guid m_lobbyEpoch;
    private bool m_lobbySynced;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        this.RegisterGrainTimer(ExpireAndSync, TimeSpan.FromMilliseconds(500), TimeSpan.FromMilliseconds(500));
        return base.OnActivateAsync(cancellationToken);
    }

    public Task Report(NodeReport report) => Publish(m_directory.Report(report, GrainClock.Now));

    public Task<Placement> Place(string room, string askingNode) => Task.FromResult(m_directory.Place(room, askingNode, GrainClock.Now));

    public Task<ClusterNode?> Find(string room) => Task.FromResult(m_directory.Find(room, GrainClock.Now));

    private Task ExpireAndSync() => Publish(m_directory.Expire(GrainClock.Now));

    private async Task Publish(List<LobbyChange> changes)
    {
        var lobby = GrainFactory.GetGrain<ILobbyListGrain>(ClusterKeys.Lobby);
        var warm = GrainClock.Now - m_startedAt > RoomDirectory.LeaseSeconds;
        if (warm && !m_lobbySynced)
        {
            m_lobbyEpoch = await lobby.Replace(m_directory.Listing());
            m_lobbySynced = true;
            return;
        }
        if (changes.Count == 0 && !warm)
        {
            return;
        }
        var epoch = await lobby.Apply(changes);
        if (m_lobbySynced && epoch != m_lobbyEpoch)
        {
            // The lobby list started over (its node was lost): give it everything again.
            m_lobbyEpoch = await lobby.Replace(m_directory.Listing());
        }
    }
}
