namespace Trayek.Content.Teleports;

/// <summary>The teleport panel's six fixed destinations by name and the recovery points in their order.</summary>
public sealed record TeleportPoints(IReadOnlyDictionary<string, TeleportPoint> Destinations, IReadOnlyList<TeleportPoint> Recovery)
{
    /// <summary>The destinations the panel has a button for, in the panel's order.</summary>
    public static readonly IReadOnlyList<string> DestinationNames = ["Garage", "POI", "GasStation", "TestTrack", "RestArea1", "RestArea2"];
}
