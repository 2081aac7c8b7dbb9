using System.Net;
using System.Security.Cryptography;
using Trayek.Services.Hosting;
using Trayek.Services.Rooms.Server;

namespace Trayek.Cluster.Node;

/// <summary>The server's cluster options: --cluster NAME makes it a node; the others only count with it.</summary>
internal sealed class ClusterJoin : IClusterJoin
{
    private static readonly string[] s_options = ["cluster", "node-id", "public-address", "silo-port", "primary", "advertise", "membership"];

    private NodeClusterOptions? m_options;

    public IReadOnlyCollection<string> OptionNames => s_options;

    public string Usage =>
        "[--cluster NAME [--node-id ID] [--public-address HOST] [--silo-port 11111] [--primary 127.0.0.1:11111] [--advertise IP] [--membership localhost|redis://HOST:PORT|postgres://USER:PASSWORD@HOST/DB]]";

    public ClusterLink? Read(CommandArguments options, RoomServerSettings settings)
    {
        if (!options.Has("cluster"))
        {
            foreach (var name in s_options.Where(options.Has))
            {
                options.Errors.Add($"--{name} needs --cluster NAME");
            }
            return null;
        }
        var clusterName = options.NonEmptyText("cluster", "trayek");
        if (!IsIdentifier(clusterName))
        {
            options.Errors.Add("--cluster takes a name of 1 to 32 letters, digits, '-' or '_'");
        }
        var nodeId = options.NonEmptyText("node-id", "node-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(3)));
        if (!IsIdentifier(nodeId))
        {
            options.Errors.Add("--node-id takes 1 to 32 letters, digits, '-' or '_'");
        }
        var publicHost = options.NonEmptyText("public-address", settings.BindAddress);
        if (publicHost == "0.0.0.0")
        {
            options.Errors.Add("--public-address must name the address players reach this node at when --bind is 0.0.0.0");
        }
        var siloPort = options.Int("silo-port", NodeClusterOptions.DefaultSiloPort, 1, 65535 - NodeClusterOptions.GatewayOffset);
        var primaryText = options.NonEmptyText("primary", $"127.0.0.1:{NodeClusterOptions.DefaultSiloPort}");
        if (!IPEndPoint.TryParse(primaryText, out var primary) || primary.Port == 0)
        {
            options.Errors.Add($"--primary takes an address and port such as 127.0.0.1:11111, not '{primaryText}'");
        }
        var advertiseFallback = IPAddress.TryParse(publicHost, out var publicIp) ? publicIp.ToString() : "127.0.0.1";
        var advertiseText = options.NonEmptyText("advertise", advertiseFallback);
        if (!IPAddress.TryParse(advertiseText, out var advertise))
        {
            options.Errors.Add($"--advertise takes this machine's IP address as the other nodes reach it, not '{advertiseText}'");
        }
        var membership = MembershipStore.Parse(options.Text("membership", "localhost"), out var membershipError);
        if (membership is null)
        {
            options.Errors.Add(membershipError);
        }
        if (options.Errors.Count > 0)
        {
            return null;
        }
        m_options = new NodeClusterOptions
        {
            Name = clusterName,
            NodeId = nodeId,
            PublicHost = publicHost,
            SiloPort = siloPort,
            Primary = primary!,
            Advertise = advertise!,
            Membership = membership!,
        };
        return ClusterNodeHost.NewLink(nodeId);
    }

    public IDisposable? Join(ClusterLink link, RoomServer server, IServiceLog log) =>
        m_options is null ? null : ClusterNodeHost.Start(m_options, link, server.Port, log);

    private static bool IsIdentifier(string text) =>
        text.Length is > 0 and <= 32 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
