using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek;

/// <summary>The "traffic" object of the exit statistics: cars alive at the end and what happened to the others.</summary>
public static class TrafficRunStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        if (TrafficStatistics.Find(world) is not { } t)
        {
            return;
        }
        int alive = 0;
        // Cars parked in the pool wait with their driver switched off; they are not traffic.
        foreach (var driver in world.FindAll<CarAIController>())
        {
            if (driver.Enabled && !driver.Destroyed)
            {
                alive++;
            }
        }
        stats["traffic"] = new Dictionary<string, object?>
        {
            ["cars"] = alive,
            ["spawned"] = t.spawned,
            ["removed"] = t.removed,
            ["stuck_over_60s"] = t.stuck_over_60s,
            ["below_ground"] = t.below_ground,
            ["overturned"] = t.overturned,
        };
    }
}
