using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

/// <summary>The cluster's room directory (one, keyed <see cref="ClusterKeys.Directory"/>): room name to node, names unique.</summary>
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    /// <summary>A node's whole room list; also its lease. Pass on the lobby changes to the lobby list.</summary>
    Task Report(NodeReport report);

    Task<Placement> Place(string room, string askingNode);

    Task<ClusterNode?> Find(string room);
}
