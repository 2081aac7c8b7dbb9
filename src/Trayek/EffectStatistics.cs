using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek;

/// <summary>The player's simulated engine at exit and its up-shifts over the run, for the exit statistics.</summary>
public static class EffectStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        if (world.FindWithTag(GameTags.Player)?.GetComponent<VehicleAudio>() is { } engine)
        {
            stats["engine.gear"] = engine.simulatedGear;
            stats["engine.rpm"] = MathF.Round(engine.simulatedEngineRpm, 1);
            stats["engine.upshifts"] = engine.upshiftCount;
        }
    }
}
