using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek;

/// <summary>
/// The player's simulated engine at exit and its up-shifts over the run, the tire-mark quads alive
/// at exit and the tire particles emitted over the run, for the exit statistics.
/// </summary>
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
        int segments = 0;
        foreach (var marks in world.FindAll<TireMarksRenderer>(includeInactive: true))
        {
            segments += marks.aliveSegments;
        }
        long emitted = 0;
        foreach (var emitter in world.FindAll<TireParticleEmitter>(includeInactive: true))
        {
            emitted += emitter.emittedCount;
        }
        stats["tire_marks.segments"] = segments;
        stats["tire_particles.emitted"] = emitted;
    }
}
