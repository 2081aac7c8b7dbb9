namespace Trayek.Content.Vehicles;

/// <summary>How a bus body is drawn: its silhouette, window rhythm and livery pattern (no effect on the physics).</summary>
internal sealed record BusStyle
{
    /// <summary>How far the top of the windscreen sits back from the front face.</summary>
    public float frontRake { get; init; } = 0.3f;

    /// <summary>Height of the bend between the upright lower front and the raked windscreen.</summary>
    public float frontKnee { get; init; } = 1.25f;

    public float roofFrontRadius { get; init; } = 0.4f;
    public float roofRearRadius { get; init; } = 0.3f;

    /// <summary>Target length of one side window pane; the band is split evenly.</summary>
    public float paneLength { get; init; } = 1.3f;

    /// <summary>Width of the painted pillar between two window frames (0: frames touch, black pillars).</summary>
    public float pillarGap { get; init; } = 0.1f;

    /// <summary>Passenger doors on the left side: centre along the body and width.</summary>
    public required (float Z, float Width)[] doors { get; init; }

    /// <summary>The livery's stripe sweeps up between the axles instead of running straight.</summary>
    public bool sweepingStripe { get; init; }

    /// <summary>Rabbit-ear mirrors hang in front of the windscreen instead of short side arms.</summary>
    public bool hangingMirrors { get; init; }
}
