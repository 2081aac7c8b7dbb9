using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Driving;

/// <summary>
/// Places the driving panel's groups for the current window: steering bottom-left, pedals
/// bottom-right, the gauge between them, the equipment buttons top-left and the camera, hide and
/// menu buttons top-right. Small windows scale the
/// groups up until the smallest text is readable; when the gauge then no longer fits in the
/// bottom row it moves above the pedals. Narrow windows scale the groups down to fit.
/// </summary>
public sealed class DrivingPanelLayout : Component
{
    public PanelLayoutRules Rules = PanelLayoutRules.Default;
    public Canvas? Canvas;
    public RectTransform? SteeringWheel;
    public RectTransform? Arrows;
    public RectTransform? Gauge;
    public RectTransform? Pedals;
    public RectTransform? TopBar;
    public RectTransform? ButtonBar;
    public RectTransform? Warning;

    /// <summary>The scene's top-right column, laid out under the camera buttons at this panel's scale.</summary>
    public HudColumn? Column;

    private float m_smallestText;
    private int m_columnVersion = -1;
    private Vector2 m_laidOutFor;
    private RectTransform? m_laidOutSteer;
    private bool m_laidOut;

    /// <summary>Scale of the groups against the 1280 x 720 design in the last layout.</summary>
    public float GroupScale { get; private set; } = 1f;

    /// <summary>Whether the last layout lifted the gauge out of the bottom row.</summary>
    public bool GaugeLifted { get; private set; }

    protected override void OnStarted()
    {
        if (Canvas is null || Gauge is null || Pedals is null || TopBar is null)
        {
            Log.Warning($"{this}: the canvas, gauge, pedals or top bar is missing; the panel keeps its design layout");
            Enabled = false;
            return;
        }
        m_smallestText = SmallestText();
        LayOut();
    }

    protected override void OnFrame()
    {
        var size = Canvas!.RectTransform.Rect.Size;
        if (!m_laidOut || size != m_laidOutFor || ActiveSteer() != m_laidOutSteer || (Column?.Version ?? -1) != m_columnVersion)
        {
            LayOut();
        }
    }

    private void LayOut()
    {
        var screen = Canvas!.RectTransform.Rect.Size;
        var steer = ActiveSteer();
        var (k, lifted) = ChooseScale(screen, steer);
        GroupScale = k;
        GaugeLifted = lifted;

        if (steer is not null)
        {
            Place(steer, SteerInset(steer) * k, k);
        }
        Place(Pedals!, new Vector2(-Rules.PedalsInset.X, Rules.PedalsInset.Y) * k, k);
        Place(TopBar!, -Rules.TopBarInset * k, k);
        if (ButtonBar is not null)
        {
            Place(ButtonBar, new Vector2(Rules.ButtonBarInset.X * k, -ButtonBarTop(screen, k)), k);
        }
        Place(Gauge!, GaugePosition(screen, steer, k, lifted), k);
        if (Warning is not null)
        {
            Place(Warning, new Vector2(0f, -WarningTop(screen, k)), k);
        }
        PlaceColumn(screen, k);
        m_laidOutFor = screen;
        m_laidOutSteer = steer;
        m_laidOut = true;
    }

    /// <summary>The group scale and whether the gauge leaves the bottom row, for a canvas of this size.</summary>
    private (float scale, bool lifted) ChooseScale(Vector2 screen, RectTransform? steer)
    {
        float pixelsPerUnit = MathF.Max(0.01f, Canvas!.ScaleFactor);
        float readable = m_smallestText > 0f ? Rules.MinTextPixels / (pixelsPerUnit * m_smallestText) : 0f;
        float wanted = MathF.Max(1f, readable);
        float left = LeftReach(steer);
        float right = Rules.PedalsInset.X + Pedals!.SizeDelta.X;
        float row = left + Rules.Gap + Gauge!.SizeDelta.X + Rules.Gap + right;
        // The right column holds the pedals under the buttons; it caps the scale on short, wide windows.
        float tall = Rules.PedalsInset.Y + Pedals.SizeDelta.Y + Rules.Gap + TopBar!.SizeDelta.Y + Rules.TopBarInset.Y;
        float byHeight = screen.Y / tall;
        // The top row holds the equipment buttons left of the camera buttons; it caps the scale on narrow windows.
        float topRow = Rules.TopBarInset.X + TopBar.SizeDelta.X + Rules.Gap
            + (ButtonBar is null ? 0f : Rules.ButtonBarInset.X + ButtonBar.SizeDelta.X);
        byHeight = MathF.Min(byHeight, screen.X / topRow);

        float k;
        bool lifted = false;
        if (row * wanted <= screen.X)
        {
            k = wanted;
        }
        else if (screen.X / row >= readable)
        {
            k = screen.X / row;
        }
        else
        {
            lifted = true;
            k = MathF.Max(readable, MathF.Min(wanted, screen.X / (left + Rules.Gap + right)));
        }
        return (MathF.Max(readable, MathF.Min(k, byHeight)), lifted);
    }

    private Vector2 GaugePosition(Vector2 screen, RectTransform? steer, float k, bool lifted)
    {
        float half = Gauge!.SizeDelta.X * 0.5f;
        if (lifted)
        {
            // Over the pedals, lined up with their right edge: the lower column, away from the top-centre warning.
            return new Vector2(screen.X - ((Rules.PedalsInset.X + half) * k), (Rules.PedalsInset.Y + Pedals!.SizeDelta.Y + Rules.Gap) * k);
        }
        float lo = (LeftReach(steer) + Rules.Gap + half) * k;
        float hi = screen.X - ((Rules.PedalsInset.X + Pedals!.SizeDelta.X + Rules.Gap + half) * k);
        float x = Math.Clamp((screen.X * 0.5f) + (Rules.GaugeCentreFromMiddle * k), lo, MathF.Max(lo, hi));
        return new Vector2(x, Rules.GaugeBottom * k);
    }

    /// <summary>The warning hangs from the top centre, or under the buttons when it would reach them on either side.</summary>
    private float WarningTop(Vector2 screen, float k)
    {
        float buttonsLeft = screen.X - ((Rules.TopBarInset.X + TopBar!.SizeDelta.X) * k);
        float barRight = ButtonBar is null ? 0f : (Rules.ButtonBarInset.X + ButtonBar.SizeDelta.X) * k;
        float halfWarning = Warning!.SizeDelta.X * 0.5f * k;
        bool clear = (screen.X * 0.5f) + halfWarning + (Rules.Gap * k) <= buttonsLeft
            && (screen.X * 0.5f) - halfWarning - (Rules.Gap * k) >= barRight;
        // The bar's own top, which drops under the banner's place when it would reach it.
        float below = MathF.Max((Rules.TopBarInset.Y + TopBar.SizeDelta.Y) * k, ButtonBar is null ? 0f : ButtonBarTop(screen, k) + (ButtonBar.SizeDelta.Y * k));
        float top = clear ? Rules.WarningTop * k : below + (Rules.Gap * k);
        return KeepsBannerSlot ? MathF.Max(top, Rules.BannerSlot.Y + (Rules.Gap * k)) : top;
    }

    /// <summary>While ads are on a banner may hang at the top centre (in canvas units, as the panel's are).</summary>
    private bool KeepsBannerSlot => !Game.Services.AdSettings.Of(World).setupAds;

    /// <summary>The bar drops under the banner's place when it would reach into it.</summary>
    private float ButtonBarTop(Vector2 screen, float k)
    {
        float top = Rules.ButtonBarInset.Y * k;
        float barRight = (Rules.ButtonBarInset.X + ButtonBar!.SizeDelta.X) * k;
        float bannerLeft = (screen.X - Rules.BannerSlot.X) * 0.5f;
        return KeepsBannerSlot && barRight + (Rules.Gap * k) > bannerLeft ? MathF.Max(top, Rules.BannerSlot.Y + (Rules.Gap * k)) : top;
    }

    /// <summary>
    /// The column's rows under the camera buttons, each from the right edge leftwards, all at the panel's scale; a
    /// piece that would reach the warning's strip down the middle starts a row of its own. Pieces of the other
    /// driving canvas are left alone.
    /// </summary>
    private void PlaceColumn(Vector2 screen, float k)
    {
        var column = Column;
        m_columnVersion = column?.Version ?? -1;
        if (column is null)
        {
            return;
        }
        float halfMiddle = ((Warning?.SizeDelta.X ?? 0f) * 0.5f * k) + (Rules.Gap * k);
        float widest = MathF.Max(0f, (screen.X * 0.5f) - halfMiddle);
        float top = (Rules.TopBarInset.Y + TopBar!.SizeDelta.Y + Rules.ColumnGap) * k;
        int rows = 0;
        foreach (var entry in column.Entries)
        {
            rows = Math.Max(rows, entry.Slot.Row + 1);
        }
        for (int row = 0; row < rows; row++)
        {
            float right = Rules.ColumnInset * k;
            float height = 0f;
            for (int col = 0; Mine(column, new HudSlot(row, col)) is { } piece; col++)
            {
                var size = piece.SizeDelta * k;
                if (col > 0 && right + size.X > widest)
                {
                    top += height + (Rules.ColumnGap * k);
                    right = Rules.ColumnInset * k;
                    height = 0f;
                }
                piece.AnchorMin = piece.AnchorMax = piece.Pivot = Vector2.One;
                Place(piece, new Vector2(-right, -top), k);
                right += size.X + (Rules.ColumnGap * k);
                height = MathF.Max(height, size.Y);
            }
            top += height + (Rules.ColumnGap * k);
        }
    }

    private RectTransform? Mine(HudColumn column, HudSlot slot)
    {
        foreach (var entry in column.Entries)
        {
            if (entry.Slot == slot && (entry.Panel is null || entry.Panel == Canvas))
            {
                return entry.Element;
            }
        }
        return null;
    }

    private float LeftReach(RectTransform? steer) => steer is null ? 0f : SteerInset(steer).X + steer.SizeDelta.X;

    private Vector2 SteerInset(RectTransform steer) => steer == Arrows ? Rules.ArrowsInset : Rules.SteeringWheelInset;

    private RectTransform? ActiveSteer()
    {
        if (SteeringWheel is not null && SteeringWheel.GameObject.ActiveSelf)
        {
            return SteeringWheel;
        }
        return Arrows is not null && Arrows.GameObject.ActiveSelf ? Arrows : null;
    }

    private static void Place(RectTransform group, Vector2 position, float k)
    {
        group.AnchoredPosition = position;
        group.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The smallest font size on the panel, in design units, counting scales inside each group.</summary>
    private float SmallestText()
    {
        float smallest = float.PositiveInfinity;
        foreach (var group in (RectTransform?[])[SteeringWheel, Arrows, Gauge, Pedals, TopBar, ButtonBar, Warning])
        {
            if (group is null)
            {
                continue;
            }
            float groupScale = MathF.Max(1e-4f, MathF.Abs(group.Transform.LossyScale.Y));
            foreach (var text in group.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                float relative = MathF.Abs(text.Transform.LossyScale.Y) / groupScale;
                smallest = MathF.Min(smallest, text.FontSize * relative);
            }
        }
        return float.IsFinite(smallest) ? smallest : 0f;
    }
}
