/*
 * Follows a client that asks one node for a room and is sent to another. Each node puts its
 * questions to the cluster through its ClusterLink, and a ScriptedCluster answers them when
 * pumped, so it has to be listed in Pump.Until with the clients. An Elsewhere answer carries an
 * address, a port and a signed ticket; the client takes the ticket to node A, which checks it with
 * its own key.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Server;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>
/// Two nodes in this process, their cluster played by the test: node B sends a client on to node A with a ticket
/// signed the way the cluster signs it, and node A decides whether to let it in.
/// </summary>
public sealed class RedirectTests
{
    /// <summary>
    /// The key node A checks tickets with, and the one the tests sign with. The largest byte is 31
    /// * 7 = 217, so the cast loses nothing.
    /// </summary>
    private static readonly byte[] s_keyOfA = [.. Enumerable.Range(0, 32).Select(i => (byte)(i * 7))];

    public static TheoryData<string, bool> Tickets => new()
    {
        { "valid", true },
        { "forged", false },
        { "expired", false },
        { "for another node", false },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void AJoinThroughBLandsOnAOnlyWithAValidTicket(string ticketKind, bool lands)
    {
        using var nodeA = new ServerFixture(s => s.Cluster = new ClusterLink("node-a", s_keyOfA));
        using var nodeB = new ServerFixture(s => s.Cluster = new ClusterLink("node-b", [9, 9, 9]));
        // Node A may keep rooms it is asked to place; a null result leaves any other request
        // unanswered.
        var agentA = new ScriptedCluster(nodeA.Settings.Cluster!, r => r is PlaceRoomRequest p ? new RoomAnswer(p.Id, RoomAnswerKind.Here) : null);
        var agentB = new ScriptedCluster(nodeB.Settings.Cluster!, r => r is FindRoomRequest f
            ? new RoomAnswer(f.Id, RoomAnswerKind.Elsewhere, "127.0.0.1", nodeA.Port, Ticket(ticketKind, f.Room))
            : null);
        var host = nodeA.Connected("Budi");
        Assert.True(host.Client.CreateRoom("Terminal"));
        Pump.Until(() => host.Client.InRoom, host, agentA);
        var guest = nodeB.Connected("Cici");

        Assert.True(guest.Client.JoinRoom("Terminal"));
        // Ends on either outcome, so a refused ticket is seen as soon as the client is
        // disconnected.
        Pump.Until(() => guest.Client.InRoom || guest.Disconnected is not null, TimeSpan.FromSeconds(10), guest, host, agentA, agentB);

        if (lands)
        {
            Pump.Until(() => host.Has("entered:2"), host, guest);
            Assert.Equal(("Terminal", 2), (guest.Client.Room!.Name, guest.Client.Room.PlayerCount));
            // Both players count on node A and none on node B, so the guest's first connection is
            // gone.
            Assert.Equal((2, 0), (nodeA.Server.Statistics.Players, nodeB.Server.Statistics.Players));
            // Nothing of the move reached the game: connected once, never disconnected.
            Assert.Equal(["connected", "joinedRoom"], guest.Events);
        }
        else
        {
            Assert.Equal(DisconnectCause.InvalidTicket, guest.Disconnected!.Value.cause);
            Assert.Equal(1, host.Client.Room!.PlayerCount);
        }
    }

    [Fact]
    public void ARoomPlacedOnAnotherNodeIsMadeThereAndItsNameWaitsMeanwhile()
    {
        using var nodeA = new ServerFixture(s => s.Cluster = new ClusterLink("node-a", s_keyOfA));
        using var nodeB = new ServerFixture(s => s.Cluster = new ClusterLink("node-b", [9, 9, 9]));
        // Requests are kept here unanswered, which holds the creation open until the test answers
        // by hand.
        var held = new List<PlaceRoomRequest>();
        var agentB = new ScriptedCluster(nodeB.Settings.Cluster!, r =>
        {
            held.Add((PlaceRoomRequest)r);
            return null;
        });
        var creator = nodeB.Connected("Budi");
        var rival = nodeB.Connected("Dewi");
        Assert.True(creator.Client.CreateRoom("Depot"));
        Pump.Until(() => held.Count == 1, creator, agentB);

        // While the cluster has not answered, the same name asked on the same node is refused at once.
        Assert.True(rival.Client.CreateRoom("Depot"));
        Pump.Until(() => rival.Has("createFailed:RoomNameTaken"), rival, agentB);
        // The answer must carry the id of the held request. No scripted cluster answers for node A
        // here, so the ticket has to be enough for it to make the room.
        nodeB.Settings.Cluster!.Answer(new RoomAnswer(held[0].Id, RoomAnswerKind.Elsewhere, "127.0.0.1", nodeA.Port,
            new JoinTicket("node-a", "Depot", TicketPurpose.Create, Expiry(15)).Sign(s_keyOfA)));
        Pump.Until(() => creator.Client.InRoom, creator);

        Assert.Equal(("Depot", 1), (creator.Client.Room!.Name, creator.Client.Room.PlayerCount));
        Assert.Equal((1, 0), (nodeA.Server.Statistics.Rooms, nodeB.Server.Statistics.Rooms));
    }

    /// <summary>
    /// Each bad ticket differs from the valid one in one respect: a changed byte, an expiry one
    /// second in the past, or another node's name. Any other kind, such as "valid", gets the good
    /// ticket.
    /// </summary>
    private static byte[] Ticket(string kind, string room) => kind switch
    {
        "forged" => Tamper(new JoinTicket("node-a", room, TicketPurpose.Join, Expiry(15)).Sign(s_keyOfA)),
        "expired" => new JoinTicket("node-a", room, TicketPurpose.Join, Expiry(-1)).Sign(s_keyOfA),
        "for another node" => new JoinTicket("node-c", room, TicketPurpose.Join, Expiry(15)).Sign(s_keyOfA),
        _ => new JoinTicket("node-a", room, TicketPurpose.Join, Expiry(15)).Sign(s_keyOfA),
    };

    /// <summary>
    /// Flips one bit of the last byte in the given array, which is certain to change it.
    /// </summary>
    private static byte[] Tamper(byte[] ticket)
    {
        ticket[^1] ^= 0x40;
        return ticket;
    }

    /// <summary>
    /// Expiry in Unix milliseconds, counted from now; a negative argument gives a time already
    /// past.
    /// </summary>
    private static long Expiry(double seconds) => DateTimeOffset.UtcNow.AddSeconds(seconds).ToUnixTimeMilliseconds();
}
