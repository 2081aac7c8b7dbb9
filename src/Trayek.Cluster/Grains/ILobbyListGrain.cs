using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Grains;

/// <summary>The lobby's list over every node (one, keyed <see cref="ClusterKeys.Lobby"/>), read in pages of changes.</summary>
public interface ILobbyListGrain : IGrainWithStringKey
{
    /// <summary>Adds changes; returns the list's epoch so the writer sees when the list started over.</summary>
    Task<Guid> Apply(List<LobbyChange> changes);

    /// <summary>Makes the list exactly these rooms; returns the epoch.</summary>
    Task<Guid> Replace(List<LobbyChange> listing);

    Task<LobbyPage> ChangesSince(Guid epoch, long version, int pageSize);
}
