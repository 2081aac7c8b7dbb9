namespace Trayek.Cluster.Grains;

/// <summary>Keys of the cluster's single grains.</summary>
public static class ClusterKeys
{
    public const string Directory = "rooms";
    public const string Lobby = "lobby";
    public const string Counts = "players";
}
