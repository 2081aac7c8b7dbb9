using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trayek.Engine.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port. Each route answers with a status and body; a route may
/// also promise more bytes than it sends and then hang up, to stand for a transfer cut off mid-way.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> m_routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_stop = new();

    public TestHttpServer()
    {
        m_listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Add(string path, int status, byte[] body, int? claimedLength = null, TimeSpan? delay = null) =>
        m_routes[path] = new Route(status, body, claimedLength ?? body.Length, delay ?? TimeSpan.Zero);

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? requestLine = await reader.ReadLineAsync();
                while (await reader.ReadLineAsync() is { Length: > 0 })
                {
                    // Headers are not needed.
                }
                string path = requestLine?.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
                var route = m_routes.GetValueOrDefault(path) ?? new Route(404, "not here"u8.ToArray(), 8, TimeSpan.Zero);
                if (route.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(route.Delay, m_stop.Token);
                }
                string head = $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\n"
                    + $"Content-Length: {route.ClaimedLength}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(route.Body);
                await stream.FlushAsync();
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; nothing to do.
            }
        }
    }

    private sealed record Route(int Status, byte[] Body, int ClaimedLength, TimeSpan Delay);
}
