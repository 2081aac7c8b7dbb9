using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>Outer size of the body and the heights of its underside.</summary>
public sealed record VehicleDimensions
{
    [JsonPropertyName("length")]
    public required float Length { get; init; }

    [JsonPropertyName("width")]
    public required float Width { get; init; }

    [JsonPropertyName("height")]
    public required float Height { get; init; }

    /// <summary>Height of the body's floor (the top of the underbody skirt) above the ground.</summary>
    [JsonPropertyName("floorHeight")]
    public required float FloorHeight { get; init; }

    /// <summary>Height of the skirt's lower edge above the ground.</summary>
    [JsonPropertyName("skirtHeight")]
    public required float SkirtHeight { get; init; }
}

/// <summary>Size and mass of every wheel.</summary>
public sealed record WheelSpec
{
    [JsonPropertyName("radius")]
    public required float Radius { get; init; }

    [JsonPropertyName("mass")]
    public required float Mass { get; init; }
}

/// <summary>The spring and damper every wheel hangs on.</summary>
public sealed record SuspensionSpec
{
    /// <summary>Travel of the spring (m).</summary>
    [JsonPropertyName("distance")]
    public required float Distance { get; init; }

    /// <summary>Spring rate (N/m).</summary>
    [JsonPropertyName("springRate")]
    public required float SpringRate { get; init; }

    /// <summary>Damper rate (N·s/m).</summary>
    [JsonPropertyName("damperRate")]
    public required float DamperRate { get; init; }
}

/// <summary>One axle: where its two wheels sit and what they do.</summary>
public sealed record AxleDefinition
{
    /// <summary>Position along the body.</summary>
    [JsonPropertyName("z")]
    public required float Z { get; init; }

    /// <summary>Sideways distance of each wheel's centre from the middle.</summary>
    [JsonPropertyName("halfTrack")]
    public required float HalfTrack { get; init; }

    [JsonPropertyName("steer")]
    public required bool Steer { get; init; }

    [JsonPropertyName("drive")]
    public required bool Drive { get; init; }

    [JsonPropertyName("brake")]
    public required bool Brake { get; init; }

    [JsonPropertyName("handbrake")]
    public required bool Handbrake { get; init; }

    /// <summary>Two tyres on each side.</summary>
    [JsonPropertyName("dualTyres")]
    public required bool DualTyres { get; init; }
}
