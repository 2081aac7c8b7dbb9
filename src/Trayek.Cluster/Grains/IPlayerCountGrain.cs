using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

/// <summary>The players-online count (one, keyed <see cref="ClusterKeys.Counts"/>): each node's figures summed.</summary>
public interface IPlayerCountGrain : IGrainWithStringKey
{
    Task<ClusterTotals> Report(string nodeId, int players, int rooms);
}
