namespace Trayek.Cluster.Grains;

/// <summary>The kick bans of one room (keyed by the room's name), so every node can turn a banned player away.</summary>
public interface IRoomBansGrain : IGrainWithStringKey
{
    Task Ban(string identity, string address);

    Task<bool> IsBanned(string identity, string address);

    /// <summary>The room closed: its bans go with it.</summary>
    Task Clear();
}
