namespace Trayek.Game.GameFlow;

/// <summary>The values the garage writes under "Controller"; every reader treats any other value as <see cref="Steer"/>.</summary>
public static class ControllerValues
{
    public const string Steer = "Steer";
    public const string Arrow = "Arrow";
    public const string Tilt = "Tilt";
}
