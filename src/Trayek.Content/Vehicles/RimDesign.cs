namespace Trayek.Content.Vehicles;

/// <summary>
/// One rim model a player can choose in the garage: its spokes (count, width, and the angle between the two
/// spokes of a pair when they come in pairs) or a closed disc with holes round the hub.
/// </summary>
internal sealed record RimDesign(string Name, int Spokes, float SpokeWidth, float PairAngle, int DiscHoles)
{
    public bool IsDisc => DiscHoles > 0;

    /// <summary>The models in button order: "Rims (1)" is the first.</summary>
    public static readonly IReadOnlyList<RimDesign> All =
    [
        new("Ten spoke", Spokes: 10, SpokeWidth: 0.055f, PairAngle: 0f, DiscHoles: 0),
        new("Five star", Spokes: 5, SpokeWidth: 0.14f, PairAngle: 0f, DiscHoles: 0),
        new("Steel disc", Spokes: 0, SpokeWidth: 0f, PairAngle: 0f, DiscHoles: 8),
        new("Twin spoke", Spokes: 6, SpokeWidth: 0.04f, PairAngle: 0.2f, DiscHoles: 0),
    ];
}
