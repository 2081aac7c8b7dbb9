using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Trayek.Cluster.Directory;
using Trayek.Services.Hosting;
using Trayek.Services.Rooms.Server;

namespace Trayek.Cluster.Node;

/// <summary>
/// One node's membership of the cluster: an Orleans silo in this process, holding its share of the grains, and
/// the agent that links it to the room server. Dispose leaves the cluster.
/// </summary>
internal sealed class ClusterNodeHost : IDisposable
{
    private static readonly TimeSpan s_firstReportLimit = TimeSpan.FromSeconds(15);

    private readonly IHost m_host;
    private readonly CancellationTokenSource m_stop;
    private readonly Task m_agent;

    private ClusterNodeHost(IHost host, CancellationTokenSource stop, Task agent)
    {
        m_host = host;
        m_stop = stop;
        m_agent = agent;
    }

    /// <summary>A link for a room server that is about to join: its node name and a fresh ticket key.</summary>
    public static ClusterLink NewLink(string nodeId) => new(nodeId, RandomNumberGenerator.GetBytes(32));

    /// <summary>Starts the silo and the agent for a running room server; null (with the reason logged) when the silo cannot start.</summary>
    public static ClusterNodeHost? Start(NodeClusterOptions options, ClusterLink link, int udpPort, IServiceLog log)
    {
        var builder = Host.CreateApplicationBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ServiceLogProvider(log));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.UseOrleans(silo =>
        {
            Membership(silo, options);
            silo.Configure<ClusterOptions>(o =>
            {
                o.ClusterId = options.Name;
                o.ServiceId = "trayek";
            });
            // A lost node must be noticed in a few seconds, not the default half minute.
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(1);
                o.NumMissedProbesLimit = 2;
                o.NumVotesForDeathDeclaration = 1;
                o.TableRefreshTimeout = TimeSpan.FromSeconds(1);
                o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(2);
            });
            silo.Configure<SiloMessagingOptions>(o =>
            {
                o.ResponseTimeout = ClusterAgent.CallTimeout;
                o.SystemResponseTimeout = ClusterAgent.CallTimeout;
            });
        });
        var host = builder.Build();
        try
        {
            host.StartAsync().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            log.Error($"cluster: the node could not join '{options.Name}' ({e.GetType().Name}: {e.Message.Split('\n')[0]})");
            host.Dispose();
            return null;
        }
        var self = new ClusterNode(link.NodeId, options.PublicHost, udpPort, link.TicketKey);
        var grains = host.Services.GetRequiredService<IGrainFactory>();
        var agent = new ClusterAgent(link, grains, self, log);
        var stop = new CancellationTokenSource();
        var running = Task.Run(() => agent.Run(stop.Token));
        // Joined means rooms can be placed here: until the directory has this node's first report it would place
        // every new room on the others.
        if (!agent.FirstReport.Wait(s_firstReportLimit))
        {
            log.Warning($"cluster: node {link.NodeId} has not reached the room directory within {s_firstReportLimit.TotalSeconds} s; it takes rooms once it does");
        }
        log.Info($"cluster: node {link.NodeId} joined '{options.Name}' (silo port {options.SiloPort}, players reach it at {options.PublicHost}:{udpPort})");
        return new ClusterNodeHost(host, stop, running);
    }

    private static void Membership(ISiloBuilder silo, NodeClusterOptions options)
    {
        var gateway = options.SiloPort + NodeClusterOptions.GatewayOffset;
        switch (options.Membership.Kind)
        {
            case MembershipKind.Redis:
                silo.ConfigureEndpoints(options.Advertise, options.SiloPort, gateway, listenOnAnyHostAddress: true);
                silo.UseRedisClustering(options.Membership.ConnectionString);
                break;
            case MembershipKind.Postgres:
                silo.ConfigureEndpoints(options.Advertise, options.SiloPort, gateway, listenOnAnyHostAddress: true);
                silo.UseAdoNetClustering(o =>
                {
                    o.Invariant = "Npgsql";
                    o.ConnectionString = options.Membership.ConnectionString;
                });
                break;
            default:
                silo.UseLocalhostClustering(options.SiloPort, gateway, options.Primary, "trayek", options.Name);
                break;
        }
    }

    public void Dispose()
    {
        m_stop.Cancel();
        try
        {
            m_agent.Wait(TimeSpan.FromSeconds(5));
            m_host.StopAsync().Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // Leaving a cluster that is already gone: nothing more to do.
        }
        m_host.Dispose();
        m_stop.Dispose();
    }
}
