using Trayek.Game.GameFlow;

namespace Trayek.Game.Controls;

/// <summary>How the player steers, chosen in the garage and saved under "Controller".</summary>
public enum SteeringScheme
{
    /// <summary>The on-screen steering wheel ("Steer", and any unknown value).</summary>
    Wheel,

    /// <summary>Left and right buttons ("Arrow").</summary>
    Arrows,

    /// <summary>Device tilt ("Tilt").</summary>
    Tilt,
}

public static class SteeringSchemes
{
    /// <summary>The scheme a saved "Controller" value names; anything unknown, empty included, is the wheel.</summary>
    public static SteeringScheme FromSaved(string? value) => value switch
    {
        ControllerValues.Arrow => SteeringScheme.Arrows,
        ControllerValues.Tilt => SteeringScheme.Tilt,
        _ => SteeringScheme.Wheel,
    };
}
