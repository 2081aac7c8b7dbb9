namespace Trayek.Game.Online;

/// <summary>
/// How much room a joining vehicle needs at its spawn point and how far it looks for room elsewhere. Another vehicle
/// takes the spot when it stands less than <see cref="Length"/> ahead or behind and less than <see cref="Width"/> to
/// the side, in the spot's own heading (sizes in metres).
/// </summary>
public sealed record SpawnClearance
{
    /// <summary>The longest vehicle, nose to tail, with a little to spare.</summary>
    public float Length { get; init; } = 14f;

    /// <summary>Centre to centre sideways: vehicles in neighbouring columns 3.4 m apart do not take each other's spot.</summary>
    public float Width { get; init; } = 3f;

    /// <summary>Distance between two tried spots along the heading.</summary>
    public float Step { get; init; } = 16f;

    /// <summary>Spots tried ahead and behind before the ones beside the line.</summary>
    public int Steps { get; init; } = 12;

    /// <summary>Sideways offset of the spots beside the line.</summary>
    public float Side { get; init; } = 3.4f;

    /// <summary>A spot within this distance of a lane's centre line is on the road (half the road between two lanes).</summary>
    public float RoadReach { get; init; } = 3f;

    /// <summary>Game seconds a joiner waits for the other players' first states before it places its vehicle anyway.</summary>
    public float WaitForOthers { get; init; } = 1.5f;
}
