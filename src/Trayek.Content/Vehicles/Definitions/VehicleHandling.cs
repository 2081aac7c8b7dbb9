using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>Where the centre of mass sits: between the axles and above the wheel centres.</summary>
public sealed record CenterOfMassSpec
{
    /// <summary>0 = rear axle line, 1 = front axle line.</summary>
    [JsonPropertyName("position")]
    public required float Position { get; init; }

    /// <summary>Height above the mean wheel-centre height.</summary>
    [JsonPropertyName("heightOffset")]
    public required float HeightOffset { get; init; }
}

/// <summary>Engine force and top speeds.</summary>
public sealed record PowertrainSpec
{
    [JsonPropertyName("maxSpeedForward")]
    public required float MaxSpeedForward { get; init; }

    [JsonPropertyName("maxSpeedReverse")]
    public required float MaxSpeedReverse { get; init; }

    /// <summary>Drive force per driven wheel at full throttle.</summary>
    [JsonPropertyName("maxDriveForce")]
    public required float MaxDriveForce { get; init; }

    /// <summary>Bias of the drive-force fall-off towards top speed (0.5 linear, higher holds the force longer).</summary>
    [JsonPropertyName("forceCurveShape")]
    public required float ForceCurveShape { get; init; }

    /// <summary>Excess drive force that spins a wheel to its full slip.</summary>
    [JsonPropertyName("driveForceToMaxSlip")]
    public required float DriveForceToMaxSlip { get; init; }

    /// <summary>0 = rear wheels only, 0.5 = both, 1 = front only.</summary>
    [JsonPropertyName("driveBalance")]
    public required float DriveBalance { get; init; }
}

public sealed record BrakeSpec
{
    /// <summary>Brake force per braked wheel at full brake.</summary>
    [JsonPropertyName("maxBrakeForce")]
    public required float MaxBrakeForce { get; init; }

    [JsonPropertyName("brakeForceToMaxSlip")]
    public required float BrakeForceToMaxSlip { get; init; }

    /// <summary>0 = rear wheels only, 0.5 = both, 1 = front only.</summary>
    [JsonPropertyName("brakeBalance")]
    public required float BrakeBalance { get; init; }
}

public sealed record SteeringSpec
{
    /// <summary>Steering lock.</summary>
    [JsonPropertyName("maxSteerAngle")]
    public required float MaxSteerAngle { get; init; }

    /// <summary>Less lock at speed.</summary>
    [JsonPropertyName("steeringLimit")]
    public required bool SteeringLimit { get; init; }

    [JsonPropertyName("steeringLimitRatio")]
    public required float SteeringLimitRatio { get; init; }
}

/// <summary>Grip of the tyres.</summary>
public sealed record TyreSpec
{
    [JsonPropertyName("friction")]
    public required float Friction { get; init; }

    /// <summary>Rolling resistance, a fraction of the brake force.</summary>
    [JsonPropertyName("rollingResistance")]
    public required float RollingResistance { get; init; }

    /// <summary>Raises the lateral force point by this fraction of the wheel's force distance.</summary>
    [JsonPropertyName("antiRoll")]
    public required float AntiRoll { get; init; }
}

public sealed record AeroSpec
{
    [JsonPropertyName("drag")]
    public required float Drag { get; init; }

    [JsonPropertyName("downforce")]
    public required float Downforce { get; init; }
}
