using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>
/// A semi-trailer coupled at the vehicle's hitch: its own rigid body on its own wheels, hung at the
/// front on a hinge (the fifth wheel). Lengths in the trailer's frame: z forward, the origin on the
/// ground under the middle of its body. It wears the vehicle's livery.
/// </summary>
public sealed record TrailerDefinition
{
    /// <summary>Object name of the trailer.</summary>
    [JsonPropertyName("name")]
    public required string Name { get; init; }

    [JsonPropertyName("dimensions")]
    public required VehicleDimensions Dimensions { get; init; }

    [JsonPropertyName("mass")]
    public required float Mass { get; init; }

    [JsonPropertyName("centerOfMass")]
    public required TrailerMassCentre CenterOfMass { get; init; }

    /// <summary>Where the kingpin sits along the trailer; it hangs on the vehicle's hitch.</summary>
    [JsonPropertyName("kingpin")]
    public required float Kingpin { get; init; }

    /// <summary>The largest angle between vehicle and trailer before the trailer's nose meets the cab (°).</summary>
    [JsonPropertyName("jackKnifeAngle")]
    public required float JackKnifeAngle { get; init; }

    [JsonPropertyName("wheels")]
    public required WheelSpec Wheels { get; init; }

    [JsonPropertyName("suspension")]
    public required SuspensionSpec Suspension { get; init; }

    /// <summary>Front to back; every trailer wheel brakes with the vehicle's foot brake and handbrake.</summary>
    [JsonPropertyName("axles")]
    public required TrailerAxle[] Axles { get; init; }

    [JsonPropertyName("brakes")]
    public required BrakeSpec Brakes { get; init; }

    [JsonPropertyName("tyres")]
    public required TyreSpec Tyres { get; init; }
}

/// <summary>The trailer's centre of mass: along the body and above the ground.</summary>
public sealed record TrailerMassCentre
{
    [JsonPropertyName("z")]
    public required float Z { get; init; }

    [JsonPropertyName("height")]
    public required float Height { get; init; }
}

/// <summary>One trailer axle: where its wheels sit.</summary>
public sealed record TrailerAxle
{
    [JsonPropertyName("z")]
    public required float Z { get; init; }

    [JsonPropertyName("halfTrack")]
    public required float HalfTrack { get; init; }

    [JsonPropertyName("dualTyres")]
    public required bool DualTyres { get; init; }
}
