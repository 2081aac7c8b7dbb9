using System.Numerics;
using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Everything that makes one vehicle, as read from its JSON file: what the builder needs to make
/// the body, the wheels and the vehicle model's tuning. Lengths in metres in the vehicle's frame
/// (x right, y up, z forward, origin on the ground under the middle of the body), masses in kg,
/// forces in newtons, speeds in m/s, angles in degrees.
/// </summary>
public sealed record VehicleDefinition
{
    /// <summary>Object and template name, such as "CityBus".</summary>
    [JsonPropertyName("name")]
    public required string Name { get; init; }

    /// <summary>The name the garage shows, such as "City Bus".</summary>
    [JsonPropertyName("title")]
    public required string Title { get; init; }

    /// <summary>Place in the vehicle list: the vehicle index of the saved keys and of "--vehicle".</summary>
    [JsonPropertyName("index")]
    public required int Index { get; init; }

    [JsonPropertyName("dimensions")]
    public required VehicleDimensions Dimensions { get; init; }

    [JsonPropertyName("mass")]
    public required float Mass { get; init; }

    [JsonPropertyName("centerOfMass")]
    public required CenterOfMassSpec CenterOfMass { get; init; }

    [JsonPropertyName("wheels")]
    public required WheelSpec Wheels { get; init; }

    [JsonPropertyName("suspension")]
    public required SuspensionSpec Suspension { get; init; }

    /// <summary>Front to back.</summary>
    [JsonPropertyName("axles")]
    public required AxleDefinition[] Axles { get; init; }

    [JsonPropertyName("powertrain")]
    public required PowertrainSpec Powertrain { get; init; }

    [JsonPropertyName("brakes")]
    public required BrakeSpec Brakes { get; init; }

    [JsonPropertyName("steering")]
    public required SteeringSpec Steering { get; init; }

    [JsonPropertyName("tyres")]
    public required TyreSpec Tyres { get; init; }

    [JsonPropertyName("aero")]
    public required AeroSpec Aero { get; init; }

    [JsonPropertyName("body")]
    public required BodyDefinition Body { get; init; }

    [JsonPropertyName("livery")]
    public required LiveryColors Livery { get; init; }

    /// <summary>Passenger seats.</summary>
    [JsonPropertyName("seats")]
    public required int Seats { get; init; }

    /// <summary>Passenger doors on the left side, front to back.</summary>
    [JsonPropertyName("doors")]
    public required DoorDefinition[] Doors { get; init; }

    [JsonPropertyName("driver")]
    public required DriverPositions Driver { get; init; }

    /// <summary>Strobes and running lights; none when left out.</summary>
    [JsonPropertyName("decorations")]
    public DecorationSpec? Decorations { get; init; }

    /// <summary>Where a trailer couples, or none for a vehicle that pulls nothing.</summary>
    [JsonPropertyName("hitch")]
    public Vector3? Hitch { get; init; }

    /// <summary>The trailer coupled at the hitch; none for a vehicle that pulls nothing.</summary>
    [JsonPropertyName("trailer")]
    public TrailerDefinition? Trailer { get; init; }
}
