using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Hosting;

/// <summary>
/// How the standalone server becomes a node of a cluster, supplied by the cluster's own assembly so the room
/// service knows nothing of the cluster's engine. Without its options the server runs on its own, as before.
/// </summary>
internal interface IClusterJoin
{
    /// <summary>The options it reads beside the server's own.</summary>
    IReadOnlyCollection<string> OptionNames { get; }

    string Usage { get; }

    /// <summary>Reads its options (errors go to <paramref name="options"/>); the link for a node, or null for a server on its own.</summary>
    ClusterLink? Read(CommandArguments options, RoomServerSettings settings);

    /// <summary>Joins the cluster once the room server listens; null (with the reason logged) when it cannot.</summary>
    IDisposable? Join(ClusterLink link, RoomServer server, IServiceLog log);
}
