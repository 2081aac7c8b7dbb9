using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

internal sealed class PlayerCountGrain : Grain, IPlayerCountGrain
{
    private readonly PlayerCounts m_counts = new();

    public Task<ClusterTotals> Report(string nodeId, int players, int rooms) =>
        Task.FromResult(m_counts.Report(nodeId, players, rooms, GrainClock.Now));
}
