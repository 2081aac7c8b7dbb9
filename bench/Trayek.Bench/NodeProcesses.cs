using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Trayek.Bench;

/// <summary>Room server processes on loopback (this build's trayek), a cluster of them or one on its own.</summary>
internal sealed partial class NodeProcesses : IDisposable
{
    private readonly List<Node> m_nodes = [];
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "trayek-bench-" + Guid.NewGuid().ToString("N")[..8]);

    public IReadOnlyList<Node> Nodes => m_nodes;

    /// <summary>Servers on their own, no cluster.</summary>
    public static NodeProcesses Alone(int count = 1)
    {
        var processes = new NodeProcesses();
        for (var i = 0; i < count; i++)
        {
            processes.m_nodes.Add(new Node("alone" + i, Path.Combine(processes.m_data, "alone" + i), []));
        }
        foreach (var node in processes.m_nodes)
        {
            node.WaitReady(requireCluster: false);
        }
        return processes;
    }

    /// <summary>A cluster of nodes with localhost membership; the first keeps the member list.</summary>
    public static NodeProcesses Cluster(int count)
    {
        var processes = new NodeProcesses();
        var name = "bench-" + Guid.NewGuid().ToString("N")[..8];
        var primary = FreeSiloPort();
        for (var i = 0; i < count; i++)
        {
            var silo = i == 0 ? primary : FreeSiloPort();
            var id = "n" + (i + 1);
            processes.m_nodes.Add(new Node(id, Path.Combine(processes.m_data, id),
                ["--cluster", name, "--node-id", id, "--silo-port", silo.ToString(), "--primary", $"127.0.0.1:{primary}"]));
            if (i == 0)
            {
                processes.m_nodes[0].WaitReady(requireCluster: true);
            }
        }
        foreach (var node in processes.m_nodes)
        {
            node.WaitReady(requireCluster: true);
        }
        return processes;
    }

    public void Dispose()
    {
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

    private static int FreeSiloPort()
    {
        while (true)
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
            if (port < 65535 - 20000)
            {
                return port;
            }
        }
    }

    internal sealed partial class Node : IDisposable
    {
        private readonly Process m_process;
        private readonly TaskCompletionSource<int> m_port = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource m_joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<string> m_lines = [];

        public Node(string id, string data, string[] clusterArgs)
        {
            Id = id;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
            foreach (var arg in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "trayek.dll"), "server", "--port", "0", "--http", "0",
                "--data", data, "--seconds", "600", .. clusterArgs])
            {
                start.ArgumentList.Add(arg);
            }
            m_process = Process.Start(start)!;
            m_process.OutputDataReceived += (_, e) => Read(e.Data);
            m_process.ErrorDataReceived += (_, e) => Read(e.Data);
            m_process.BeginOutputReadLine();
            m_process.BeginErrorReadLine();
        }

        public string Id { get; }

        public int Port => m_port.Task.Result;

        public string Address => $"127.0.0.1:{Port}";

        public void WaitReady(bool requireCluster)
        {
            Task wait = requireCluster ? Task.WhenAll(m_port.Task, m_joined.Task) : m_port.Task;
            if (!wait.Wait(TimeSpan.FromSeconds(90)))
            {
                lock (m_lines)
                {
                    throw new InvalidOperationException($"node {Id} did not start: {string.Join(" | ", m_lines.TakeLast(5))}");
                }
            }
        }

        /// <summary>Ends the process by its id at once, as a crash would.</summary>
        public void Kill()
        {
            using var victim = Process.GetProcessById(m_process.Id);
            victim.Kill();
            victim.WaitForExit();
        }

        public void Dispose()
        {
            if (!m_process.HasExited)
            {
                m_process.Kill();
                m_process.WaitForExit();
            }
            m_process.Dispose();
        }

        private void Read(string? line)
        {
            if (line is null)
            {
                return;
            }
            lock (m_lines)
            {
                m_lines.Add(line);
            }
            if (Listening().Match(line) is { Success: true } m)
            {
                m_port.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            if (line.Contains($"cluster: node {Id} joined", StringComparison.Ordinal))
            {
                m_joined.TrySetResult();
            }
        }

        [GeneratedRegex(@"room server listening on 127\.0\.0\.1:(\d+)")]
        private static partial Regex Listening();
    }
}
