using System.Numerics;
using System.Text.Json.Serialization;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>How the body is drawn: its kind and that kind's parameters (no effect on the physics).</summary>
public sealed record BodyDefinition
{
    public const string BusKind = "bus";
    public const string CabBoxKind = "cabBox";

    /// <summary>"bus" (one shell over the whole length) or "cabBox" (a cab with a separate box body behind it).</summary>
    [JsonPropertyName("kind")]
    public required string Kind { get; init; }

    /// <summary>The parameters of a "bus" body.</summary>
    [JsonPropertyName("bus")]
    public BusBodyStyle? Bus { get; init; }

    /// <summary>The parameters of a "cabBox" body.</summary>
    [JsonPropertyName("cabBox")]
    public CabBoxBodyStyle? CabBox { get; init; }
}

/// <summary>A bus body's silhouette, window rhythm and livery pattern.</summary>
public sealed record BusBodyStyle
{
    /// <summary>How far the top of the windscreen sits back from the front face.</summary>
    [JsonPropertyName("frontRake")]
    public required float FrontRake { get; init; }

    /// <summary>Height of the bend between the upright lower front and the raked windscreen.</summary>
    [JsonPropertyName("frontKnee")]
    public required float FrontKnee { get; init; }

    [JsonPropertyName("roofFrontRadius")]
    public required float RoofFrontRadius { get; init; }

    [JsonPropertyName("roofRearRadius")]
    public required float RoofRearRadius { get; init; }

    /// <summary>Target length of one side window pane; the band is split evenly.</summary>
    [JsonPropertyName("paneLength")]
    public required float PaneLength { get; init; }

    /// <summary>Width of the painted pillar between two window frames (0: frames touch, black pillars).</summary>
    [JsonPropertyName("pillarGap")]
    public required float PillarGap { get; init; }

    /// <summary>The livery's stripe sweeps up between the axles instead of running straight.</summary>
    [JsonPropertyName("sweepingStripe")]
    public required bool SweepingStripe { get; init; }

    /// <summary>Rabbit-ear mirrors hang in front of the windscreen instead of short side arms.</summary>
    [JsonPropertyName("hangingMirrors")]
    public required bool HangingMirrors { get; init; }

    /// <summary>A second deck: two rows of side windows and a windscreen for each deck.</summary>
    [JsonPropertyName("upperDeck")]
    public bool UpperDeck { get; init; }

    /// <summary>How far a bonnet stands out in front of the windscreen's foot (0: none, a flat front).</summary>
    [JsonPropertyName("noseLength")]
    public float NoseLength { get; init; }

    /// <summary>Height of the bonnet's front edge, where the upright front face ends.</summary>
    [JsonPropertyName("noseHeight")]
    public float NoseHeight { get; init; }
}

/// <summary>A truck body: the cab at the front and the box behind it, measured from the front face.</summary>
public sealed record CabBoxBodyStyle
{
    [JsonPropertyName("cabLength")]
    public required float CabLength { get; init; }

    [JsonPropertyName("cabHeight")]
    public required float CabHeight { get; init; }

    /// <summary>Gap between the back of the cab and the box.</summary>
    [JsonPropertyName("boxGap")]
    public required float BoxGap { get; init; }

    [JsonPropertyName("boxHeight")]
    public required float BoxHeight { get; init; }
}

/// <summary>The default livery's colours and the rim colour.</summary>
public sealed record LiveryColors
{
    [JsonPropertyName("body")]
    public required Color Body { get; init; }

    [JsonPropertyName("stripe")]
    public required Color Stripe { get; init; }

    [JsonPropertyName("accent")]
    public required Color Accent { get; init; }

    [JsonPropertyName("rim")]
    public required Color Rim { get; init; }

    /// <summary>The name painted along both sides (an operator's or a model's); none when left out.</summary>
    [JsonPropertyName("name")]
    public string? Name { get; init; }
}

/// <summary>A passenger door on the left side.</summary>
public sealed record DoorDefinition
{
    /// <summary>Centre along the body.</summary>
    [JsonPropertyName("z")]
    public required float Z { get; init; }

    [JsonPropertyName("width")]
    public required float Width { get; init; }

    public void Deconstruct(out float z, out float width)
    {
        z = Z;
        width = Width;
    }
}

/// <summary>The driver's eye point and the steering wheel's centre (right-hand drive).</summary>
public sealed record DriverPositions
{
    [JsonPropertyName("eye")]
    public required Vector3 Eye { get; init; }

    [JsonPropertyName("steeringWheel")]
    public required Vector3 SteeringWheel { get; init; }
}
