using Trayek.Engine;

namespace Trayek;

/// <summary>The graphics figures of the exit statistics: the quality level's name, the sun's shadow map edge, how far the main camera draws, the time of day and the lamps lighting the picture.</summary>
public static class SettingsRunStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        var q = world.Quality;
        stats["quality"] = q.LevelName;
        stats["shadow_map_size"] = q.ShadowMapSize;
        // What the player sees: the main camera's far plane as the draw distance cuts it.
        stats["far_clip"] = Camera.FindMain(world) is { } camera ? Math.Round(camera.EffectiveFarClipPlane, 2) : null;
        // The play scene's time of day as the sky shows it; none outside the play scene.
        stats["time_of_day"] = world.FindFirst<Game.GameFlow.TimeOfDay>() is { IsActiveAndEnabled: true } time ? time.Current.ToString() : null;
        // The most point and spot lights one camera's draws were lit by in the last frame.
        stats["lights"] = world.Rendering.Stats.Lights;
    }
}
