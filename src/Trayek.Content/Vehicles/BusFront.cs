namespace Trayek.Content.Vehicles;

/// <summary>
/// Where a bus body's front and window bands lie: the upright front face (up to a bonnet when
/// it has one), the raked windscreen from the knee to the roof, and the side window rows of one
/// deck or two. The shell, its fittings, the livery and the cabin all read the same lines.
/// </summary>
internal sealed class BusFront
{
    private readonly float m_height;
    private readonly float m_knee;
    private readonly float m_rake;

    public BusFront(VehicleDefinition def, BusBodyStyle style)
    {
        var size = def.Dimensions;
        m_height = size.Height;
        m_knee = style.FrontKnee;
        m_rake = style.FrontRake;
        FaceZ = size.Length * 0.5f;
        ScreenFootZ = FaceZ - style.NoseLength;
        NoseTop = style.NoseLength > 0f ? style.NoseHeight : style.FrontKnee;
        UpperTop = size.Height - 0.3f;
        UpperBottom = MathF.Max(size.FloorHeight + 1.05f, size.Height - 1.45f);
        if (style.UpperDeck)
        {
            UpperBottom = size.Height - 1.3f;
            DeckBand = UpperBottom - 0.3f;
            LowerTop = DeckBand - 0.2f;
            LowerBottom = MathF.Min(size.FloorHeight + 0.45f, LowerTop - 0.6f);
        }
    }

    /// <summary>The upright front face (bumper, grille and head lamps).</summary>
    public float FaceZ { get; }

    /// <summary>Where the windscreen stands on the bonnet (the front face itself without one).</summary>
    public float ScreenFootZ { get; }

    /// <summary>Top of the upright front face.</summary>
    public float NoseTop { get; }

    public float Knee => m_knee;

    /// <summary>The top row of side windows: the only one on a single deck.</summary>
    public float UpperBottom { get; }

    public float UpperTop { get; }

    /// <summary>Middle of the painted band between the decks' windows; 0 on a single deck.</summary>
    public float DeckBand { get; }

    public bool TwoDecks => DeckBand > 0f;

    /// <summary>The lower deck's window row; 0 on a single deck.</summary>
    public float LowerBottom { get; }

    public float LowerTop { get; }

    /// <summary>The lowest side window's sill: the lower deck's on two decks.</summary>
    public float LowestSill => TwoDecks ? LowerBottom : UpperBottom;

    /// <summary>Top of the doors and of the driver's windscreen.</summary>
    public float DoorTop => TwoDecks ? LowerTop : UpperTop;

    /// <summary>The front of the body at a height on the windscreen's rake.</summary>
    public float ScreenZ(float y) => ScreenFootZ - (m_rake * Math.Clamp((y - m_knee) / (m_height - m_knee), 0f, 1f));
}
