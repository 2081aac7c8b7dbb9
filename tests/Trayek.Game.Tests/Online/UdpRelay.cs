using System.Net;
using System.Net.Sockets;

namespace Trayek.Game.Tests.Online;

/// <summary>
/// Passes one client's datagrams to a loopback server and back until it is silenced: then the server seems to
/// vanish without a word, as a server that died or lost its network does.
/// </summary>
internal sealed class UdpRelay : IDisposable
{
    private readonly Socket m_front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket m_back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Thread[] m_threads;
    private volatile EndPoint? m_client;
    private volatile bool m_silent;
    private volatile bool m_stop;

    public UdpRelay(int serverPort)
    {
        m_front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        m_back.Connect(new IPEndPoint(IPAddress.Loopback, serverPort));
        m_front.ReceiveTimeout = m_back.ReceiveTimeout = 100;
        m_threads = [new Thread(() => Pass(toServer: true)) { IsBackground = true }, new Thread(() => Pass(toServer: false)) { IsBackground = true }];
        foreach (var thread in m_threads)
        {
            thread.Start();
        }
    }

    public int Port => ((IPEndPoint)m_front.LocalEndPoint!).Port;

    /// <summary>While set, nothing passes either way.</summary>
    public bool Silent
    {
        get => m_silent;
        set => m_silent = value;
    }

    private void Pass(bool toServer)
    {
        var buffer = new byte[2048];
        while (!m_stop)
        {
            try
            {
                if (toServer)
                {
                    EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                    var length = m_front.ReceiveFrom(buffer, ref from);
                    m_client = from;
                    if (!m_silent)
                    {
                        m_back.Send(buffer.AsSpan(0, length));
                    }
                }
                else
                {
                    var length = m_back.Receive(buffer);
                    if (!m_silent && m_client is { } client)
                    {
                        m_front.SendTo(buffer.AsSpan(0, length), client);
                    }
                }
            }
            catch (SocketException)
            {
                // A receive timeout (to look at the stop flag) or a refused send while the server restarts.
            }
        }
    }

    public void Dispose()
    {
        m_stop = true;
        foreach (var thread in m_threads)
        {
            thread.Join();
        }
        m_front.Dispose();
        m_back.Dispose();
    }
}
