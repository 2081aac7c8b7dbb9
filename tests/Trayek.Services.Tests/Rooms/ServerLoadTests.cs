/*
 * Runs a real server on loopback with lowered or raised limits, puts load on it from several
 * peers, and checks what the server keeps, refuses or drops. Every test builds its own
 * ServerFixture, whose callback changes settings before the server starts, so no state is shared
 * between tests. RawPeer plays the peers that flood, loop or stall, while TestClient plays regular
 * players whose recorded Calls, Lobby and States are asserted on. Nothing arrives at a client
 * unless it is pumped, so each wait names the clients that have to make progress.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>Limits that keep one connection from taking the server's memory or the others' bandwidth.</summary>
public sealed class ServerLoadTests
{
    /// <summary>
    /// Sends 100 calls of just over 1000 bytes into a room that may keep 65536 bytes, so at most 65
    /// payloads could fit even without overhead. A late joiner then shows what was kept, because
    /// kept calls are replayed to it.
    /// </summary>
    [Fact]
    public void A_room_keeps_at_most_its_limit_of_calls_and_the_largest_sender_loses_its_oldest_first()
    {
        using var fixture = new ServerFixture(s =>
        {
            s.KeptBytesPerRoom = 64 * 1024;
            // Raises the rate limits far above this load, so that only the kept-bytes limit can
            // cost a call.
            s.MessageBurst = s.ByteBurst = 1e9f;
        });
        var senders = Enumerable.Range(0, 3).Select(i => fixture.Raw("S" + i)).ToList();
        senders[0].ConnectAndWait();
        senders[0].Send(new CreateRoomMessage("Terminal", 16, true, true, [], []));
        Pump.Until(() => senders[0].Received.Any(m => m.Kind == MessageKind.ReplayDone), senders[0]);
        foreach (var sender in senders.Skip(1))
        {
            sender.ConnectAndWait();
            sender.JoinAndWait("Terminal");
        }
        int[] counts = [60, 30, 10];
        for (var s = 0; s < 3; s++)
        {
            // Object ids carry the owner's actor number in the upper 16 bits: actor 2 with local
            // number 1 gives 131073. Actor reads the JoinedRoom reply, so the sender must have
            // joined first.
            var id = (senders[s].Actor << 16) | 1;
            senders[s].Send(new InstantiateMessage(id, "Bus" + s, Vector3.Zero, Quaternion.Identity));
            for (var n = 0; n < counts[s]; n++)
            {
                senders[s].Send(new CallMessage(id, CallTarget.OthersKept, "RPC_SendMessage", [n, new byte[1000]]));
            }
            // Lets the server take in this sender's calls before the next sender starts, so the
            // smaller senders push into a history already filled by the largest one.
            Pump.For(TimeSpan.FromMilliseconds(300), [.. senders]);
        }
        var joiner = fixture.Connected("Ani");
        joiner.JoinAndWait("Terminal");

        // Call lines look like "Bus1.RPC_SendMessage(17,...", so splitting at the bracket and
        // comma leaves the call's number at index 1. The result keeps arrival order, which the
        // comparisons below therefore check too.
        int[] Kept(int s) => [.. joiner.Calls.Where(c => c.StartsWith("Bus" + s + ".", StringComparison.Ordinal))
            .Select(c => int.Parse(c.Split('(', ',')[1], CultureInfo.InvariantCulture))];
        Assert.InRange(joiner.Calls.Count, 55, 64);
        Assert.Equal(Enumerable.Range(0, 10), Kept(2));
        // The survivors must be the newest calls without gaps: if 27 of the 30 remain, they are
        // numbers 3 to 29.
        Assert.Equal(Enumerable.Range(30 - Kept(1).Length, Kept(1).Length), Kept(1));
        Assert.Equal(Enumerable.Range(60 - Kept(0).Length, Kept(0).Length), Kept(0));
        Assert.True(60 - Kept(0).Length > 30 - Kept(1).Length, $"kept {Kept(0).Length} of 60 and {Kept(1).Length} of 30");
        Assert.Contains(senders[0].Received.OfType<OperationFailedMessage>(), f => f.Error == ServiceError.KeptHistoryFull);
        Assert.DoesNotContain(senders[2].Received.OfType<OperationFailedMessage>(), f => f.Error == ServiceError.KeptHistoryFull);
    }

    /// <summary>
    /// Sends 60 pairs of join and leave at once. The leave makes the following join a fresh one
    /// rather than a repeat from inside the room or lobby.
    /// </summary>
    [Theory]
    [InlineData(MessageKind.JoinRoom, MessageKind.LeaveRoom)]
    [InlineData(MessageKind.JoinLobby, MessageKind.LeaveLobby)]
    public void A_join_loop_is_held_to_the_rate_limit(MessageKind operation, MessageKind leave)
    {
        using var fixture = new ServerFixture();
        var host = fixture.Connected("Ani");
        host.CreateAndWait("Terminal");
        var attacker = fixture.Raw("Eve");
        attacker.ConnectAndWait();

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 60; i++)
        {
            attacker.Send(operation == MessageKind.JoinRoom ? new JoinRoomMessage("Terminal", "") : new EmptyMessage(operation));
            attacker.Send(new EmptyMessage(leave));
        }
        // Counts refusals of any operation; passing 40 shows that the limit was really hit before
        // the granted joins are counted.
        Pump.Until(() => attacker.Received.OfType<OperationFailedMessage>().Count(f => f.Error == ServiceError.TooManyRequests) > 40, host, attacker);
        var answered = operation == MessageKind.JoinRoom ? MessageKind.JoinedRoom : MessageKind.JoinedLobby;
        var granted = attacker.Received.Count(m => m.Kind == answered);
        var burst = operation == MessageKind.JoinRoom ? fixture.Settings.JoinBurst : fixture.Settings.LobbyJoinBurst;
        var rate = operation == MessageKind.JoinRoom ? fixture.Settings.JoinsPerSecond : fixture.Settings.LobbyJoinsPerSecond;
        // A burst allowance refilled over time bounds the grants: with a burst of 5 and 2 per
        // second, half a second allows 6, and 1 is added for timing. The clock started before the
        // first send, so the bound covers the whole exchange.
        Assert.InRange(granted, 1, (int)(burst + rate * clock.Elapsed.TotalSeconds) + 1);
        Assert.True(attacker.Connected && host.Client.InRoom);
    }

    [Fact]
    public void A_long_room_list_arrives_in_pages_and_whole()
    {
        using var fixture = new ServerFixture(s => s.SliceBytes = 20);
        var hosts = Enumerable.Range(0, 12).Select(i => fixture.Connected("Host" + i)).ToList();
        for (var i = 0; i < hosts.Count; i++)
        {
            hosts[i].CreateAndWait("Room " + i);
        }
        // Lasts three of the fixture's 0.1 s lobby intervals, so the rooms are settled before the
        // browser asks for the list.
        Pump.For(TimeSpan.FromMilliseconds(300), [.. hosts]);
        var browser = fixture.Connected("Ani");
        Assert.True(browser.Client.JoinLobby());
        Pump.Until(() => browser.Lobby.Count == 12, [browser, .. hosts]);

        Assert.True(browser.RoomLists.Count >= 4, $"{browser.RoomLists.Count} pages");
        // Both sides are sorted ordinally because "Room 10" comes before "Room 2" in that order.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Room " + i).Order(StringComparer.Ordinal), browser.Lobby.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_peer_that_stops_taking_in_is_disconnected_while_the_others_keep_their_rate()
    {
        using var fixture = new ServerFixture(s =>
        {
            s.BacklogPacketsToDisconnect = 100;
            s.SlowPeerPackets = 50;
            s.BacklogSeconds = 0.5f;
            // Keeps the ordinary connection timeout out of reach, so that the backlog rule is what
            // ends the stalled connection.
            s.DisconnectTimeoutMs = 30000;
            s.MessageBurst = s.ByteBurst = 1e9f;
        });
        var a = fixture.Connected("Ani");
        var b = fixture.Connected("Budi");
        a.CreateAndWait("Terminal");
        b.JoinAndWait("Terminal");
        var bus = a.Spawn("Bus");
        var stalled = fixture.Raw("Slow", manual: true);
        stalled.Connect();
        Pump.Until(() => stalled.Received.Any(m => m.Kind == MessageKind.Welcome), stalled);
        stalled.Send(new JoinRoomMessage("Terminal", ""));
        Pump.Until(() => stalled.Received.Any(m => m.Kind == MessageKind.ReplayDone), stalled);
        Pump.Until(() => b.Instantiated.Count == 1, a, b);

        var clock = Stopwatch.StartNew();
        var statesBefore = b.States.Count;
        // The stalled peer is not pumped for 2 s and so acknowledges nothing while a call goes out
        // roughly every 5 ms. After that it is pumped, since it can only learn of its
        // disconnection by polling events.
        while (stalled.DisconnectData is null && clock.Elapsed < TimeSpan.FromSeconds(8))
        {
            a.Client.Call(bus, "RPC_Bel", CallTarget.Others, new string('x', 400));
            Pump.For(TimeSpan.FromMilliseconds(5), a, b);
            if (clock.Elapsed > TimeSpan.FromSeconds(2))
            {
                stalled.Pump();
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;

        Assert.Equal(DisconnectCause.TooSlow, stalled.DisconnectData?.Cause);
        Assert.InRange(seconds, 0.5, 6);
        // One entry is added to States per update of the bus, so this is the update rate the
        // healthy player saw during the stall.
        Assert.InRange((b.States.Count - statesBefore) / seconds, 7, 12);
        Assert.True(a.Client.InRoom && b.Client.InRoom);
    }
}
