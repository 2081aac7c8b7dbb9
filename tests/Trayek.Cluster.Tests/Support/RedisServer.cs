/*
 * Starts redis-server as a child process and returns from the constructor only when its port
 * accepts connections, so Url can be given to nodes at once. A missing program, an early exit or
 * 30 seconds without an answer ends in an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Trayek.Cluster.Tests.Support;

/// <summary>A Redis server of the test's own on a free loopback port, keeping nothing on disk; stopped with the test.</summary>
internal sealed class RedisServer : IDisposable
{
    private readonly Process m_process;

    public RedisServer()
    {
        // Chosen before the start, since the port is passed as an argument.
        Port = FreePort();
        var start = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Without daemonizing, the server stays the very process held in m_process, so Dispose can
        // end it.
        foreach (var a in (string[])["--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--daemonize", "no"])
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            m_process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("redis-server is not on the PATH; install Debian's redis-server package (.ci/run does)", e);
        }
        // The output is read and dropped, only to keep a full pipe from stalling the server.
        m_process.BeginOutputReadLine();
        m_process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!Answers())
        {
            // An exited server can never answer, so the wait ends then without using up the 30
            // seconds.
            if (clock.Elapsed > TimeSpan.FromSeconds(30) || m_process.HasExited)
            {
                throw new InvalidOperationException($"redis-server did not answer on port {Port}");
            }
            Thread.Sleep(50);
        }
    }

    public int Port { get; }

    public string Url => $"redis://127.0.0.1:{Port}";

    /// <summary>
    /// An accepted TCP connection counts as an answer; no Redis command is sent. A refused one
    /// means the server is not listening yet.
    /// </summary>
    private bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The server may have ended by itself, in which case only the handle is released.
        if (!m_process.HasExited)
        {
            m_process.Kill();
            m_process.WaitForExit();
        }
        m_process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
