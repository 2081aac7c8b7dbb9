namespace Trayek.Content.Vehicles;

/// <summary>Which body kinds this version can build, and the kit that builds each.</summary>
internal static class VehicleBodyKits
{
    /// <summary>Null when the kind can be built; otherwise why not, for the one message of a skipped file.</summary>
    public static string? WhyNotBuildable(VehicleDefinition def) => def.Body.Kind switch
    {
        BodyDefinition.BusKind => null,
        BodyDefinition.CabBoxKind => null,
        _ => $"field \"body.kind\" is \"{def.Body.Kind}\": no such body kind",
    };

    /// <summary>The kit for a buildable definition (see <see cref="WhyNotBuildable"/>); makes its meshes at once.</summary>
    public static IVehicleBodyKit Create(VehicleDefinition def) =>
        WhyNotBuildable(def) is { } reason ? throw new ArgumentException($"{def.Name}: {reason}", nameof(def))
        : def.Body.Kind == BodyDefinition.CabBoxKind ? new CabBoxBodyKit(def) : new BusBodyKit(def);
}
