/*
 * Exercises RoomDirectory without processes or a clock: each call carries its time in seconds, so
 * leases and reservations run out by passing a later number. Nodes enter through Report, which
 * also returns the lobby changes it caused. Place picks a node for a new room and reserves its
 * name, and Find tells which node holds a room. The tests cover the choice of node, name clashes,
 * and what disappears when a node, a room or a reservation is no longer confirmed.
 */
using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Tests;

public sealed class RoomDirectoryTests
{
    private static readonly byte[] s_listed = [1, 2, 3];

    /// <summary>
    /// The port follows from the id's first letter, so nodes differ: "A" is 65 and gives 5065, "B"
    /// gives 5066. The id must not be empty.
    /// </summary>
    private static ClusterNode Node(string id) => new(id, "127.0.0.1", 5000 + id[0], [7]);

    /// <summary>
    /// The node's load is the sum of its rooms' players, so the two cannot disagree in a test.
    /// </summary>
    private static NodeReport Report(string node, params (string name, int players)[] rooms) =>
        new(Node(node), rooms.Sum(r => r.players), true, [.. rooms.Select(r => new ClusterRoom(r.name, r.players, 16, s_listed))]);

    [Theory]
    // Seated players per node on A, B, C, then the node asking: the least loaded wins, the asking node on a tie.
    [InlineData(0, 0, 0, "A", "A")]
    [InlineData(0, 0, 0, "C", "C")]
    [InlineData(5, 0, 3, "A", "B")]
    [InlineData(2, 2, 1, "B", "C")]
    [InlineData(1, 1, 4, "C", "A")]
    public void NewRoomsGoToTheLeastLoadedNode(int onA, int onB, int onC, string asking, string expected)
    {
        var directory = new RoomDirectory();
        // A count of zero reports no room at all, so an idle node has neither players nor rooms.
        directory.Report(onA > 0 ? Report("A", ("a", onA)) : Report("A"), 0);
        directory.Report(onB > 0 ? Report("B", ("b", onB)) : Report("B"), 0);
        directory.Report(onC > 0 ? Report("C", ("c", onC)) : Report("C"), 0);

        var placement = directory.Place("New room", asking, 1);

        Assert.Equal(PlacementResult.Placed, placement.Result);
        Assert.Equal(expected, placement.Node!.NodeId);
    }

    [Fact]
    public void ABurstOfCreationsSpreadsBeforeAnyNodeReportsThem()
    {
        var directory = new RoomDirectory();
        directory.Report(Report("A"), 0);
        directory.Report(Report("B"), 0);
        directory.Report(Report("C"), 0);

        // No report arrives between these calls, so each placement must itself add to the chosen
        // node's load. The first goes to A, the node asking, then B and C are emptier, and then
        // the round starts again.
        var nodes = Enumerable.Range(0, 6).Select(i => directory.Place("room " + i, "A", 1).Node!.NodeId).ToList();

        Assert.Equal(["A", "B", "C", "A", "B", "C"], nodes);
    }

    /// <summary>
    /// Names are compared with their case, so "budi's bus" may stand beside "Budi's bus". A
    /// reserved name blocks others just as a reported room does.
    /// </summary>
    [Theory]
    [InlineData("Budi's bus", "Budi's bus", PlacementResult.NameTaken)]
    [InlineData("Reserved", "Reserved", PlacementResult.NameTaken)]
    [InlineData("Budi's bus", "budi's bus", PlacementResult.Placed)]
    [InlineData("Budi's bus", "Other", PlacementResult.Placed)]
    public void ANameIsTakenOnceAcrossTheCluster(string existing, string asked, PlacementResult expected)
    {
        var directory = new RoomDirectory();
        directory.Report(Report("A"), 0);
        directory.Report(Report("B"), 0);
        if (existing == "Reserved")
        {
            Assert.Equal(PlacementResult.Placed, directory.Place(existing, "A", 0).Result);
        }
        else
        {
            directory.Report(Report("A", (existing, 1)), 0);
        }

        // B asks for a name that A holds, so a check of the asking node's own rooms would not be
        // enough.
        Assert.Equal(expected, directory.Place(asked, "B", 1).Result);
    }

    [Fact]
    public void ALostNodeTakesOnlyItsOwnRooms()
    {
        var directory = new RoomDirectory();
        directory.Report(Report("A", ("On A", 3), ("Also on A", 1)), 0);
        directory.Report(Report("B", ("On B", 2)), 0);
        // B keeps reporting; A falls silent after t = 0.
        directory.Report(Report("B", ("On B", 2)), 2.5);

        // A's only report is now older than the lease. B's report is what brings this to light,
        // and its changes carry A's rooms as removed.
        var changes = directory.Report(Report("B", ("On B", 2)), RoomDirectory.LeaseSeconds + 0.5);

        Assert.Equal(["Also on A", "On A"], changes.Where(c => c.Removed).Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Null(directory.Find("On A", 4));
        Assert.Equal("B", directory.Find("On B", 4)!.NodeId);
        // The name of a room lost with its node can be used again, here on the surviving node.
        Assert.Equal(PlacementResult.Placed, directory.Place("On A", "B", 4).Result);
    }

    [Fact]
    public void AReservationNeverReportedRunsOutAndARoomLeftOutOfAReportIsGone()
    {
        var directory = new RoomDirectory();
        directory.Report(Report("A", ("Open", 2)), 0);
        // This reserves the name at t = 0; no report ever names the room.
        directory.Place("Never made", "A", 0);
        // Reports within the reservation that do not name it leave it alone.
        for (var t = 2.5; t < RoomDirectory.ReservationSeconds; t += 2.5)
        {
            directory.Report(Report("A", ("Open", 2)), t);
        }
        // Half a second before its end the reservation still holds the name.
        Assert.Equal(PlacementResult.NameTaken, directory.Place("Never made", "A", RoomDirectory.ReservationSeconds - 0.5).Result);

        // A now reports no rooms. "Open" was a reported room, so leaving it out removes it at
        // once, whereas the reservation had to run out by time. Only "Open" appears as removed,
        // since the reserved room was never listed.
        var changes = directory.Report(Report("A"), RoomDirectory.ReservationSeconds + 1);

        Assert.Equal(PlacementResult.Placed, directory.Place("Never made", "A", RoomDirectory.ReservationSeconds + 1).Result);
        Assert.Equal(["Open"], changes.Where(c => c.Removed).Select(c => c.Name));
        Assert.Null(directory.Find("Open", RoomDirectory.ReservationSeconds + 1));
    }

    [Fact]
    public void NoLiveNodeMeansNoPlacement()
    {
        var directory = new RoomDirectory();
        // The false flag takes A out of the choice: B gets the room although A is asking and both
        // are idle.
        directory.Report(new NodeReport(Node("A"), 0, false, []), 0);
        directory.Report(Report("B"), 0);

        Assert.Equal("B", directory.Place("y", "A", 1).Node!.NodeId);
        // By now both reports have outlived the lease, so no node is left to choose.
        Assert.Equal(PlacementResult.NoNode, directory.Place("x", "A", RoomDirectory.LeaseSeconds + 1.5).Result);
    }
}
