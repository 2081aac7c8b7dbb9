/*
 * Serves HTTP from the moment it is constructed: the constructor starts the listener and a
 * background accept loop, which hands each connection to its own Serve task. Serve reads one
 * request, finds the route by exact path, waits out its delay, writes the answer and closes the
 * connection. Add a route before requesting it, since an unknown path gets a 404. Dispose cancels
 * one shared token, which ends the accept loop and any delay still running.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trayek.Engine.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port. Each route answers with a status and body; a route may
/// also promise more bytes than it sends and then hang up, to stand for a transfer cut off mid-way.
/// "/echo" answers with the request's method, its Content-Type, Authorization and X- headers, and its body.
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

    /// <summary>
    /// Port 0 asks the system for a free port, so the real number is known only once the listener
    /// has started.
    /// </summary>
    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// A claimedLength above the body's size makes a cut-off transfer: with 10 bytes and a claim of
    /// 100, the client gets 10 and then a closed connection. Adding a path again replaces its
    /// route.
    /// </summary>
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
                // Stopping the server makes this wait throw, which is the normal way out of the
                // loop.
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a delayed route does not hold up other connections.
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
                // One reader must serve both headers and body, because it may already have
                // buffered body bytes. It leaves the stream open for the answer.
                using var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                string? requestLine = await reader.ReadLineAsync();
                var echoed = new StringBuilder();
                var bodyLength = 0;
                while (await reader.ReadLineAsync() is { Length: > 0 } header)
                {
                    // A line without a colon gives -1, which Max turns into an empty name that
                    // matches nothing below.
                    var name = header[..Math.Max(0, header.IndexOf(':', StringComparison.Ordinal))].ToLowerInvariant();
                    if (name == "content-length")
                    {
                        bodyLength = int.Parse(header[(name.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }
                    if (name is "content-type" or "authorization" || name.StartsWith("x-", StringComparison.Ordinal))
                    {
                        echoed.Append(name).Append(':').Append(header[(name.Length + 1)..].Trim()).Append('\n');
                    }
                }
                // ASCII decoding gives one character per byte, so Content-Length also counts
                // characters here.
                var body = new char[bodyLength];
                var read = 0;
                // A read may return only part of the body; 0 means the client closed early, and
                // the echo then holds just what arrived.
                while (read < bodyLength && await reader.ReadAsync(body.AsMemory(read)) is > 0 and var n)
                {
                    read += n;
                }
                string[] parts = requestLine?.Split(' ') is { Length: >= 2 } p ? p : ["GET", "/"];
                string path = parts[1];
                // "/echo" is tested first, so a route added under that path would not be used.
                var route = path == "/echo"
                    ? EchoRoute($"{parts[0]}\n{echoed}\n{new string(body, 0, read)}")
                    : m_routes.GetValueOrDefault(path) ?? new Route(404, "not here"u8.ToArray(), 8, TimeSpan.Zero);
                if (route.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(route.Delay, m_stop.Token);
                }
                // The header states the claimed length, not the body's real one; leaving the using
                // block then closes the connection.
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

    private static Route EchoRoute(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return new Route(200, bytes, bytes.Length, TimeSpan.Zero);
    }

    private sealed record Route(int Status, byte[] Body, int ClaimedLength, TimeSpan Delay);
}
