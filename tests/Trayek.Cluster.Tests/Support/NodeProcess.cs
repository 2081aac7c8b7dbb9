/*
 * Starts trayek.dll as a child process and learns its state from what it prints. Read receives
 * each line of both output streams, keeps it for Log and completes three tasks: the room port, the
 * account service's address and the joining of the cluster. WaitJoined waits for all three within
 * a limit; Port and Services block without one, so call WaitJoined first. FreeSiloPort supplies
 * the port that must be known before the start.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Trayek.Cluster.Tests.Support;

/// <summary>One cluster node as its own trayek process on loopback; its room port is read from its log.</summary>
internal sealed partial class NodeProcess : IDisposable
{
    private readonly Process m_process;
    /// <summary>
    /// Continuations run elsewhere, so code waiting for a result never holds up the thread that
    /// reads the output.
    /// </summary>
    private readonly TaskCompletionSource<int> m_port = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<string> m_services = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource m_joined = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Guarded by a lock on itself, because the two output streams can deliver lines at the same
    /// time as a test reads Log.
    /// </summary>
    private readonly List<string> m_lines = [];

    /// <param name="storeArgs">How the node finds the others (--primary or --membership) and, when given, where its accounts are.</param>
    public NodeProcess(string cluster, string nodeId, int siloPort, string dataFolder, string[] storeArgs)
    {
        // Set before reading begins, since Read looks for this id in the lines.
        NodeId = nodeId;
        SiloPort = siloPort;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // The room and HTTP ports are 0, so the system picks free ones and the log reveals them.
        // The silo port is fixed beforehand because other nodes may be told to join through it.
        foreach (var arg in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "trayek.dll"), "server", "--port", "0", "--http", "0",
            "--data", dataFolder, "--cluster", cluster, "--node-id", nodeId, "--silo-port", siloPort.ToString(), "--seconds", "300", .. storeArgs])
        {
            start.ArgumentList.Add(arg);
        }
        m_process = Process.Start(start)!;
        m_process.OutputDataReceived += (_, e) => Read(e.Data);
        m_process.ErrorDataReceived += (_, e) => Read(e.Data);
        // Both handlers are attached by now, so no line is missed. Both streams must be drained,
        // or a full pipe would stall the node.
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
    }

    public string NodeId { get; }

    public int SiloPort { get; }

    public int Port => m_port.Task.Result;

    /// <summary>The node's account service, as "http://host:port".</summary>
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

    /// <summary>Waits until the node listens and has joined its cluster.</summary>
    public void WaitJoined(TimeSpan limit)
    {
        // On a timeout the exception carries the log so far, which is where the reason for a
        // failed start shows up.
        if (!Task.WhenAll(m_port.Task, m_services.Task, m_joined.Task).Wait(limit))
        {
            throw new TimeoutException($"node {NodeId} did not join within {limit.TotalSeconds} s:\n{Log}");
        }
    }

    /// <summary>Ends the process at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        // A second handle does the killing, so m_process stays open for Dispose, which then finds
        // the process exited. The node must still be running, as looking up the id of an ended
        // process throws.
        using var victim = Process.GetProcessById(ProcessId);
        victim.Kill();
        // On return the process is gone, so a test can start its clock here.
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

    /// <summary>A TCP port free at this moment, with its gateway partner free too.</summary>
    public static int FreeSiloPort()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            // The gateway sits 20000 above the silo port and must fit below 65536. Port 41000
            // pairs with 61000, while 52000 is passed over and another is drawn.
            if (port < 65535 - 20000 && IsFree(port + 20000))
            {
                return port;
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; disposing the listener on return frees the port for the
        // node.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Binding is the test itself: a SocketException means the port cannot be had.
    /// </summary>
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
        // A null line marks the end of a stream.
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
            // The first match wins; a repeated line changes nothing and does not throw.
            m_port.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        if (ServicesLine().Match(line) is { Success: true } services)
        {
            m_services.TrySetResult(services.Groups[1].Value);
        }
        // Only a line with this node's own id counts, not news of another node joining.
        if (line.Contains($"cluster: node {NodeId} joined", StringComparison.Ordinal))
        {
            m_joined.TrySetResult();
        }
    }

    [GeneratedRegex(@"room server listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"account service on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ServicesLine();
}
