/*
 * Checks that the cluster's totals are the sum of each node's latest report and that a node silent
 * beyond the lease drops out.
 */
using Trayek.Cluster.Directory;

namespace Trayek.Cluster.Tests;

public sealed class PlayerCountsTests
{
    [Fact]
    public void PlayersAddUpOverTheNodesStillReporting()
    {
        var counts = new PlayerCounts();
        counts.Report("A", 120, 8, 0);
        counts.Report("B", 45, 3, 0.5);
        var all = counts.Report("C", 7, 1, 1);
        // A is silent from t = 0 on; the others report again.
        counts.Report("B", 46, 3, 3);
        var later = counts.Report("C", 7, 1, RoomDirectory.LeaseSeconds + 0.5);

        // 120 + 45 + 7 = 172 and 8 + 3 + 1 = 12 over three nodes; without A, 46 + 7 = 53 and 3 + 1
        // = 4 over two.
        Assert.Equal(new ClusterTotals(172, 12, 3), all);
        Assert.Equal(new ClusterTotals(53, 4, 2), later);
    }
}
