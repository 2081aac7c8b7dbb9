namespace Trayek.Game.GameFlow;

/// <summary>Object tags the game looks things up by.</summary>
public static class GameTags
{
    /// <summary>The local player's vehicle; only a vehicle spawned as <see cref="VehicleRole.LocalPlayer"/> carries it.</summary>
    public const string Player = "Player";
}
