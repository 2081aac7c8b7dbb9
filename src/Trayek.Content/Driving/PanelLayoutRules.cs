using System.Numerics;

namespace Trayek.Content.Driving;

/// <summary>
/// How the driving panel's control groups sit on a screen, in canvas units of the 1280 x 720
/// design: each group's corner offset from its screen corner, the gaps kept between groups, and
/// the smallest text height in real pixels that the panel scales up to keep.
/// </summary>
public sealed record PanelLayoutRules
{
    public static readonly PanelLayoutRules Default = new();

    /// <summary>No text on the panel is drawn smaller than this, in screen pixels.</summary>
    public float MinTextPixels { get; init; } = 11f;

    /// <summary>Space kept between two groups and between a group and the screen edge.</summary>
    public float Gap { get; init; } = 16f;

    public Vector2 SteeringWheelInset { get; init; } = new(60f, 60f);

    public Vector2 ArrowsInset { get; init; } = new(25f, 47f);

    /// <summary>Pedals, selector and handbrake, from the bottom-right corner.</summary>
    public Vector2 PedalsInset { get; init; } = new(36f, 8f);

    /// <summary>Camera, hide and menu buttons, from the top-right corner.</summary>
    public Vector2 TopBarInset { get; init; } = new(10f, 2f);

    /// <summary>The equipment's button bar, from the top-left corner.</summary>
    public Vector2 ButtonBarInset { get; init; } = new(10f, 8f);

    /// <summary>Handbrake warning, from the top centre.</summary>
    public float WarningTop { get; init; } = 78f;

    public float GaugeBottom { get; init; } = 8f;

    /// <summary>The banner's place at the top centre while ads are on; the button bar and the warning keep clear of it.</summary>
    public Vector2 BannerSlot { get; init; } = new(300f, 50f);

    /// <summary>The top-right column under the camera buttons: its distance from the right edge and between its pieces.</summary>
    public float ColumnInset { get; init; } = 24f;

    public float ColumnGap { get; init; } = 10f;

    /// <summary>Where the gauge's centre would like to be: left of the screen centre, clear of the chased vehicle.</summary>
    public float GaugeCentreFromMiddle { get; init; } = -240f;
}
