/*
 * Starts real node processes through LocalCluster and judges them from outside, by what room
 * clients connected to different nodes see. The first test follows one room on A through its
 * listing on B and P, a refused duplicate name and a join from B. The second kills A and measures
 * how soon its room leaves the lobby and whether play on B goes on. Each wait is given the clients
 * to pump, so a client that must react has to be in that list.
 */
using System.Diagnostics;
using Trayek.Cluster.Tests.Support;
using Trayek.Services.Rooms;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Cluster.Tests;

/// <summary>Three node processes on loopback: one lobby, one name space and one player count over all of them.</summary>
public sealed class ClusterTests
{
    private static readonly TimeSpan s_cluster = TimeSpan.FromSeconds(10);

    [Fact]
    public void NodesShareOneLobbyOneNameSpaceAndOnePlayerCount()
    {
        using var cluster = new LocalCluster();
        var host = cluster.Client(cluster.A, "Budi");
        var watcherB = cluster.Client(cluster.B, "Cici");
        var watcherP = cluster.Client(cluster.P, "Dewi");
        var rival = cluster.Client(cluster.B, "Eko");
        var guest = cluster.Client(cluster.B, "Fajar");
        // Both watchers sit on nodes other than the host's, so a listing they see must have
        // crossed the cluster.
        Assert.True(watcherB.Client.JoinLobby() && watcherP.Client.JoinLobby());

        // Every node is empty, so the room stays on the node it was asked of.
        Assert.True(host.Client.CreateRoom("Terminal", new RoomOptions { MaxPlayers = 8 }));
        Pump.Until(() => host.Client.InRoom, s_cluster, host);
        Assert.Equal($"127.0.0.1:{cluster.A.Port}", host.Client.ConnectedServer);
        Pump.Until(() => watcherB.Lobby.ContainsKey("Terminal") && watcherP.Lobby.ContainsKey("Terminal"), s_cluster, watcherB, watcherP, host);
        Assert.Equal((1, 8), (watcherB.Lobby["Terminal"].PlayerCount, watcherB.Lobby["Terminal"].MaxPlayers));

        Assert.True(rival.Client.CreateRoom("Terminal"));
        // Waiting for either outcome lets a wrongly accepted creation end the wait too, so the
        // assertion below shows the events instead of a timeout.
        Pump.Until(() => rival.Events.Any(e => e.StartsWith("createFailed", StringComparison.Ordinal) || e == "joinedRoom"), s_cluster, rival, host);
        Assert.Equal(["connected", "createFailed:RoomNameTaken"], rival.Events);

        Assert.True(guest.Client.JoinRoom("Terminal"));
        Pump.Until(() => guest.Client.InRoom && host.Has("entered:2"), s_cluster, guest, host);
        // Fajar connected to B; joining has moved the client to A, the node holding the room.
        Assert.Equal($"127.0.0.1:{cluster.A.Port}", guest.Client.ConnectedServer);
        Pump.Until(() => watcherP.Lobby["Terminal"].PlayerCount == 2, s_cluster, watcherB, watcherP, host, guest);

        // Budi and Fajar on A, Cici and Eko on B, Dewi on P.
        TestClient[] everyone = [host, watcherB, watcherP, rival, guest];
        // Only Budi and Fajar sit in a room, so a total of 5 shows that connected clients without
        // a room count as well.
        Pump.Until(() => everyone.All(c => c.Client.PlayersOnline == 5), s_cluster, everyone);
        Assert.Equal([5, 5, 5, 5, 5], everyone.Select(c => c.Client.PlayersOnline));
    }

    [Fact]
    public void AKilledNodeTakesOnlyItsOwnRoomsWithIt()
    {
        using var cluster = new LocalCluster();
        // With 3 s instead of the default 10 s, this client notices its dead server well within
        // the 12 s watched below.
        var onA = cluster.Client(cluster.A, "Budi", disconnectTimeoutMs: 3000);
        var driver = cluster.Client(cluster.B, "Cici");
        var follower = cluster.Client(cluster.B, "Dewi");
        var watcher = cluster.Client(cluster.P, "Eko");
        Assert.True(watcher.Client.JoinLobby());
        onA.CreateAndWait("On A");
        driver.CreateAndWait("On B");
        follower.JoinAndWait("On B");
        Assert.Equal(($"127.0.0.1:{cluster.A.Port}", $"127.0.0.1:{cluster.B.Port}"), (onA.Client.ConnectedServer, follower.Client.ConnectedServer));
        driver.Spawn("Bus");
        // More than ten states prove that the stream from driver to follower is running, so
        // start-up time cannot pass for a gap after the kill.
        Pump.Until(() => follower.States.Count > 10 && watcher.Lobby.ContainsKey("On A") && watcher.Lobby.ContainsKey("On B"),
            s_cluster, onA, driver, follower, watcher);

        cluster.A.Kill();
        var clock = Stopwatch.StartNew();
        // Zero is the moment of the kill, so the wait for the first state after it counts as a gap
        // too.
        var lastState = TimeSpan.Zero;
        var longestGap = TimeSpan.Zero;
        var seen = follower.States.Count;
        TimeSpan? gone = null;
        // The loop runs its full time even after the room has gone, because the follower's stream
        // has to be watched throughout.
        while (clock.Elapsed < TimeSpan.FromSeconds(12))
        {
            foreach (var client in (TestClient[])[onA, driver, follower, watcher])
            {
                client.Pump();
            }
            var now = clock.Elapsed;
            if (follower.States.Count > seen)
            {
                seen = follower.States.Count;
                longestGap = Max(longestGap, now - lastState);
                lastState = now;
            }
            if (gone is null && !watcher.Lobby.ContainsKey("On A"))
            {
                gone = now;
            }
            Thread.Sleep(1);
        }
        // A stream that stops for good records no further arrival. If the last state came at 4 s,
        // this line adds the open gap of about 8 s.
        longestGap = Max(longestGap, clock.Elapsed - lastState);

        // A room that was never removed counts as infinitely late and fails the range.
        Assert.InRange(gone?.TotalSeconds ?? double.PositiveInfinity, 0, 10);
        Assert.True(watcher.Lobby.ContainsKey("On B"));
        Assert.Equal(DisconnectCause.ServerLost, onA.Disconnected?.cause);
        // States come ten times a second; the room on B must not have paused for the loss of A.
        Assert.InRange(longestGap.TotalMilliseconds, 0, 1000);
        Assert.True(follower.Client.InRoom);
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
