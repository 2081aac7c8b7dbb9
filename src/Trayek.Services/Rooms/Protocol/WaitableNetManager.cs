using System.Net.Sockets;
using LiteNetLib;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>A transport in manual mode whose loop can sleep until a datagram arrives instead of a fixed time.</summary>
internal sealed class WaitableNetManager(INetEventListener listener) : NetManager(listener)
{
    internal Socket? Socket => _udpSocketv4;

    /// <summary>Blocks until the socket has data or the time is up; true when data is waiting.</summary>
    public bool WaitForData(int microseconds)
    {
        try
        {
            return _udpSocketv4?.Poll(microseconds, SelectMode.SelectRead) ?? false;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
