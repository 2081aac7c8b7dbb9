using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Trayek.Testing;

/// <summary>
/// One standalone room server of this build (trayek server) as its own process on loopback, alone or a node of a
/// cluster; its room port and account service are read from its log. Shared by the cluster tests and benchmark.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process m_process;
    private readonly bool m_clustered;
    private readonly TaskCompletionSource<int> m_port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> m_services = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource m_joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<string> m_lines = [];

    /// <param name="id">The node's id in its cluster, or a name for a server alone.</param>
    /// <param name="arguments">What follows "server --port 0 --http 0 --data DIR" on its command line.</param>
    public ServerProcess(string id, string dataFolder, string[] arguments)
    {
        Id = id;
        m_clustered = arguments.Contains("--cluster");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var arg in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "trayek.dll"), "server", "--port", "0", "--http", "0",
            "--data", dataFolder, .. arguments])
        {
            start.ArgumentList.Add(arg);
        }
        m_process = Process.Start(start)!;
        m_process.OutputDataReceived += (_, e) => Read(e.Data);
        m_process.ErrorDataReceived += (_, e) => Read(e.Data);
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    /// <summary>A node of cluster <paramref name="cluster"/> on its own silo port, living at most <paramref name="seconds"/>.</summary>
    public static ServerProcess Node(string cluster, string id, int siloPort, string dataFolder, string[] storeArgs, int seconds = 300) =>
        new(id, dataFolder, ["--cluster", cluster, "--node-id", id, "--silo-port", siloPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), .. storeArgs]);

    public string Id { get; }

    public int Port => m_port.Task.Result;

    public string Address => $"127.0.0.1:{Port}";

    /// <summary>The server's account service, as "http://host:port".</summary>
    public string Services => m_services.Task.Result;

    public int ProcessId => m_process.Id;

    public string Log
    {
        get
        {
            lock (m_lines)
            {
                return string.Join('\n', m_lines);
            }
        }
    }

    /// <summary>Waits until the server listens, its account service answers and, for a node, it has joined its cluster.</summary>
    public void WaitReady(TimeSpan limit)
    {
        Task ready = m_clustered ? Task.WhenAll(m_port.Task, m_services.Task, m_joined.Task) : Task.WhenAll(m_port.Task, m_services.Task);
        if (!ready.Wait(limit))
        {
            throw new TimeoutException($"server {Id} was not ready within {limit.TotalSeconds} s:\n{Log}");
        }
    }

    /// <summary>Ends the process by its id at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        using var victim = Process.GetProcessById(ProcessId);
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

    /// <summary>A TCP port free at this moment, with its gateway partner (20000 above) free too.</summary>
    public static int FreeSiloPort()
    {
        while (true)
        {
            var port = FreePort();
            if (port < 65535 - 20000 && IsFree(port + 20000))
            {
                return port;
            }
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static bool IsFree(int port)
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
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
        if (ListeningLine().Match(line) is { Success: true } m)
        {
            m_port.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (ServicesLine().Match(line) is { Success: true } services)
        {
            m_services.TrySetResult(services.Groups[1].Value);
        }
        if (line.Contains($"cluster: node {Id} joined", StringComparison.Ordinal))
        {
            m_joined.TrySetResult();
        }
    }

    [GeneratedRegex(@"room server listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"account service on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ServicesLine();
}
