namespace Trayek.Game.Traffic;

/// <summary>The physics layers traffic uses.</summary>
public static class TrafficLayers
{
    /// <summary>AI vehicles: the layer a lane checks is clear before it spawns.</summary>
    public const int Car = 6;

    /// <summary>
    /// The bars a red light puts across its lanes: on the traffic's default ray layers, so the
    /// sensor stops for them, but not on a horn's, so a red light is not honked at.
    /// </summary>
    public const int StopLine = 7;
}
