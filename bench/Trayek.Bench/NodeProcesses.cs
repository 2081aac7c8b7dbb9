/*
 * Starts server processes for the benchmarks and owns both them and the temporary directory that
 * holds their data. Alone launches independent servers and then waits for them, while Cluster
 * brings up its first node before the others, which are pointed at that node's port. The caller
 * disposes the result to end the run.
 */
using Trayek.Testing;

namespace Trayek.Bench;

/// <summary>Room server processes on loopback (this build's trayek), a cluster of them or one on its own.</summary>
internal sealed class NodeProcesses : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(90);

    private readonly List<ServerProcess> m_nodes = [];
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "trayek-bench-" + Guid.NewGuid().ToString("N")[..8]);

    public IReadOnlyList<ServerProcess> Nodes => m_nodes;

    /// <summary>Servers on their own, no cluster.</summary>
    public static NodeProcesses Alone(int count = 1)
    {
        var processes = new NodeProcesses();
        for (var i = 0; i < count; i++)
        {
            processes.m_nodes.Add(new ServerProcess("alone" + i, Path.Combine(processes.m_data, "alone" + i), ["--seconds", "600"]));
        }
        // Waiting begins only after the last launch, so the servers start up side by side.
        foreach (var node in processes.m_nodes)
        {
            node.WaitReady(s_startLimit);
        }
        return processes;
    }

    /// <summary>A cluster of nodes with localhost membership; the first keeps the member list.</summary>
    public static NodeProcesses Cluster(int count)
    {
        var processes = new NodeProcesses();
        var name = "bench-" + Guid.NewGuid().ToString("N")[..8];
        var primary = ServerProcess.FreeSiloPort();
        for (var i = 0; i < count; i++)
        {
            // The first node takes the primary port itself, and all nodes, that one included,
            // receive it as --primary.
            var silo = i == 0 ? primary : ServerProcess.FreeSiloPort();
            var id = "n" + (i + 1);
            processes.m_nodes.Add(ServerProcess.Node(name, id, silo, Path.Combine(processes.m_data, id), ["--primary", $"127.0.0.1:{primary}"], seconds: 600));
            if (i == 0)
            {
                // The later nodes need a running primary to join.
                processes.m_nodes[0].WaitReady(s_startLimit);
            }
        }
        foreach (var node in processes.m_nodes)
        {
            node.WaitReady(s_startLimit);
        }
        return processes;
    }

    public void Dispose()
    {
        // Processes go before the directory, since files they hold open can make the delete fail;
        // an IOException there just leaves the directory behind.
        foreach (var node in m_nodes)
        {
            node.Dispose();
        }
        try
        {
            Directory.Delete(m_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
