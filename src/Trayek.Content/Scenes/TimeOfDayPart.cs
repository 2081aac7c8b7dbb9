using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes;

/// <summary>The play scene's time of day, lighting the scene's sun and the city's street lamps, in offline and online play alike.</summary>
internal sealed class TimeOfDayPart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots)
    {
        var time = world.CreateObject("TimeOfDay").AddComponent<TimeOfDay>();
        time.Sun = world.RenderSettings.Sun;
        time.Day = PlayLighting.Day;
        time.Dusk = PlayLighting.Dusk;
        time.Night = PlayLighting.Night;
    }
}
