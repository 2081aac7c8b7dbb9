using Trayek.Cluster.Node;
using Trayek.Services.Hosting;

namespace Trayek.Cluster;

/// <summary>The executable's "server" mode: a server on its own, or with --cluster NAME a node of that cluster.</summary>
public static class ClusterServerCommand
{
    public static int Run(string[] args, Func<string, byte[]?>? builtInFiles = null) => ServicesCommand.Run(args, new ClusterJoin(), builtInFiles);
}
