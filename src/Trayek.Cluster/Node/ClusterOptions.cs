using System.Net;

namespace Trayek.Cluster.Node;

/// <summary>How a node joins its cluster, as read from the command line.</summary>
internal sealed record NodeClusterOptions
{
    public const int DefaultSiloPort = 11111;

    /// <summary>Gateways are not used (nodes call grains as silos), but each silo opens one: this far above its silo port.</summary>
    public const int GatewayOffset = 20000;

    /// <summary>The cluster's name: nodes of one name see each other, other names do not.</summary>
    public required string Name { get; init; }

    public required string NodeId { get; init; }

    /// <summary>The address players are given to reach this node's UDP port.</summary>
    public required string PublicHost { get; init; }

    public int SiloPort { get; init; } = DefaultSiloPort;

    /// <summary>Localhost membership: the silo that keeps the member list (the first node's silo port).</summary>
    public IPEndPoint Primary { get; init; } = new(IPAddress.Loopback, DefaultSiloPort);

    /// <summary>The address other nodes reach this node's silo at (Redis or PostgreSQL membership).</summary>
    public IPAddress Advertise { get; init; } = IPAddress.Loopback;

    public MembershipStore Membership { get; init; } = MembershipStore.Localhost;
}
