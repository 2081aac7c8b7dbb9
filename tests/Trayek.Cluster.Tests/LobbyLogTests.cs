/*
 * Drives a LobbyLog with times set by hand and reads it as a remote reader would. A reader hands
 * back the Epoch and Version of its last page and gets what changed since, at most the given
 * number of changes per page. Reset tells it to drop what it holds and take the page as a fresh
 * list.
 */
using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Tests;

public sealed class LobbyLogTests
{
    private static LobbyChange Line(string name, byte players = 1) => new(name, "A", [players]);

    /// <summary>
    /// An empty payload marks the room as removed.
    /// </summary>
    private static LobbyChange Gone(string name) => new(name, "A", []);

    [Fact]
    public void AReaderGetsOnlyWhatChangedInPagesAndThenNothing()
    {
        var log = new LobbyLog();
        log.Apply([.. Enumerable.Range(0, 5).Select(i => Line("room " + i))], 0);
        var first = log.ChangesSince(Guid.Empty, 0, 100);
        // Three changes go in but two come out: removing a name that was never listed leaves no
        // entry. With pages of one, room 1 has More set, room 3 ends the run and the third page is
        // empty.
        log.Apply([Line("room 1", 9), Gone("room 3"), Gone("never listed")], 1);

        var page1 = log.ChangesSince(first.Epoch, first.Version, 1);
        var page2 = log.ChangesSince(page1.Epoch, page1.Version, 1);
        var page3 = log.ChangesSince(page2.Epoch, page2.Version, 1);

        Assert.True(first.Reset);
        Assert.Equal(5, first.Changes.Count);
        Assert.Equal(("room 1", false, true), (page1.Changes.Single().Name, page1.Changes.Single().Removed, page1.More));
        Assert.Equal(("room 3", true, false), (page2.Changes.Single().Name, page2.Changes.Single().Removed, page2.More));
        Assert.Empty(page3.Changes);
        Assert.False(page3.Reset);
    }

    [Fact]
    public void AReaderOfAnotherListOrTooFarBehindGetsTheWholeListAgain()
    {
        var log = new LobbyLog();
        log.Apply([Line("kept"), Line("dropped")], 0);
        var seen = log.ChangesSince(Guid.Empty, 0, 100);
        log.Apply([Gone("dropped")], 1);
        // The removal line is forgotten after its time; a reader from before it must start over.
        log.Apply([Line("later")], LobbyLog.RemovalSeconds + 2);

        var behind = log.ChangesSince(seen.Epoch, seen.Version, 100);
        // The version is up to date here, so only the foreign epoch can cause the reset.
        var stranger = log.ChangesSince(Guid.NewGuid(), behind.Version, 100);

        Assert.True(behind.Reset);
        Assert.Equal(["kept", "later"], behind.Changes.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.True(stranger.Reset);
    }

    [Fact]
    public void ReplacingTheListRemovesWhatIsNotInIt()
    {
        var log = new LobbyLog();
        log.Apply([Line("a"), Line("b")], 0);
        var seen = log.ChangesSince(Guid.Empty, 0, 100);

        // "b" stands unchanged in both lists and so produces no change.
        log.Replace([Line("b"), Line("c")], 1);
        var page = log.ChangesSince(seen.Epoch, seen.Version, 100);

        Assert.Equal([("a", true), ("c", false)], page.Changes.Select(c => (c.Name, c.Removed)).Order());
    }
}
