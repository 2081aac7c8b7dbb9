using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>How many teleports the world's player made, reported as "teleports" in the run's statistics.</summary>
public sealed class TeleportStatistics
{
    public int Teleports;

    public static TeleportStatistics Of(World world) => world.GetOrAddSystem(static w =>
    {
        var stats = new TeleportStatistics();
        w.ReportedFigures["teleports"] = () => stats.Teleports;
        return stats;
    });
}
