using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Traffic;

namespace Trayek.Game.GameFlow;

/// <summary>
/// The play scene's time of day: lights the sky, the sun or moon, the fog, the street lamps and the traffic's lamps for
/// day, dusk or night, starting from the saved choice. The N key steps to the next one and saves it.
/// Leaving the scene hands the next one a plain daylight sky (no stars, a sun's disc, lamps at full).
/// </summary>
public sealed class TimeOfDay : Component
{
    public Light? Sun;
    public SkyLighting? Day;
    public SkyLighting? Dusk;
    public SkyLighting? Night;

    /// <summary>The city's street lamps; found in the scene when not set.</summary>
    public StreetLamps? Lamps;

    public DayTime Current { get; private set; }

    protected override void OnStarted()
    {
        if (Day is null || Dusk is null || Night is null)
        {
            Log.Warning($"{this}: a time of day has no lighting; the scene keeps the light it has");
            Enabled = false;
            return;
        }
        Lamps ??= World.FindFirst<StreetLamps>(includeInactive: true);
        Current = DayTimes.Parse(World.Store.GetString(SavedKeys.TimeOfDay)) ?? DayTime.Day;
        Apply();
    }

    protected override void OnFrame()
    {
        if (!EventSystem.IsTypingText(World) && EquipmentKeys.TimeOfDay(World.Input))
        {
            Set(DayTimes.Next(Current));
        }
    }

    /// <summary>Lights the scene for that time and remembers it for the next runs.</summary>
    public void Set(DayTime time)
    {
        Current = time;
        World.Store.SetString(SavedKeys.TimeOfDay, time.ToString());
        Apply();
    }

    private void Apply()
    {
        var look = Current switch
        {
            DayTime.Dusk => Dusk!,
            DayTime.Night => Night!,
            _ => Day!,
        };
        look.Apply(World.RenderSettings, Sun);
        Lamps?.Switch(look.StreetLamps);
        // Drivers switch their lamps on as the street lamps come on.
        TrafficHeadlights.Of(World).On = look.StreetLamps;
    }

    protected override void OnDestroyed()
    {
        var settings = World.RenderSettings;
        settings.Stars = 0f;
        settings.SunDisc = 1f;
        settings.LocalLightScale = 1f;
    }
}
