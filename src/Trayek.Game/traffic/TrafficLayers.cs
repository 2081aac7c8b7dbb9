namespace Trayek.Game.Traffic;

/// <summary>The physics layers traffic uses.</summary>
public static class TrafficLayers
{
    /// <summary>AI vehicles: the layer a lane checks is clear before it spawns.</summary>
    public const int Car = 6;
}
