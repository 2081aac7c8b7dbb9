using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Rooms;

/// <summary>
/// The server a game process runs for itself when no server address is configured, so online play works on one
/// machine: the first game on the port serves, later ones on the same machine connect to it.
/// </summary>
public static class EmbeddedRoomServer
{
    private static readonly object s_lock = new();
    private static RoomServer? s_server;

    public static RoomServer? Server
    {
        get
        {
            lock (s_lock)
            {
                return s_server;
            }
        }
    }

    /// <summary>Starts the in-process server on loopback if none runs; a port already taken is assumed to be served by another local game.</summary>
    public static void EnsureRunning(int port, IServiceLog log)
    {
        lock (s_lock)
        {
            if (s_server is { IsRunning: true })
            {
                return;
            }
            var candidate = new RoomServer(new RoomServerSettings { BindAddress = "127.0.0.1", Port = port }, log);
            if (candidate.Start())
            {
                s_server = candidate;
            }
            else
            {
                log.Info($"using the room server already on port {port} of this machine");
            }
        }
    }

    public static void Stop()
    {
        lock (s_lock)
        {
            s_server?.Stop();
            s_server = null;
        }
    }
}
