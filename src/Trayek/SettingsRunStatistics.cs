using Trayek.Engine;

namespace Trayek;

/// <summary>The graphics figures of the exit statistics: the quality level's name, the sun's shadow map edge and how far the main camera draws.</summary>
public static class SettingsRunStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        var q = world.Quality;
        stats["quality"] = q.LevelName;
        stats["shadow_map_size"] = q.ShadowMapSize;
        // What the player sees: the main camera's far plane as the draw distance cuts it.
        stats["far_clip"] = Camera.FindMain(world) is { } camera ? Math.Round(camera.EffectiveFarClipPlane, 2) : null;
    }
}
