using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Driving;

/// <summary>
/// Places the driving panel's groups for the current window: steering bottom-left, pedals
/// bottom-right, the gauge between them and the buttons top-right. Small windows scale the
/// groups up until the smallest text is readable; when the gauge then no longer fits in the
/// bottom row it moves above the pedals. Narrow windows scale the groups down to fit.
/// </summary>
public sealed class DrivingPanelLayout : Component
{
    public PanelLayoutRules rules = PanelLayoutRules.Default;
    public Canvas? canvas;
    public RectTransform? steeringWheel;
    public RectTransform? arrows;
    public RectTransform? gauge;
    public RectTransform? pedals;
    public RectTransform? topBar;
    public RectTransform? warning;

    private float m_smallestText;
    private Vector2 m_laidOutFor;
    private RectTransform? m_laidOutSteer;
    private bool m_laidOut;

    /// <summary>Scale of the groups against the 1280 x 720 design in the last layout.</summary>
    public float groupScale { get; private set; } = 1f;

    /// <summary>Whether the last layout lifted the gauge out of the bottom row.</summary>
    public bool gaugeLifted { get; private set; }

    protected override void Started()
    {
        if (canvas is null || gauge is null || pedals is null || topBar is null)
        {
            log.Warning($"{this}: the canvas, gauge, pedals or top bar is missing; the panel keeps its design layout");
            enabled = false;
            return;
        }
        m_smallestText = SmallestText();
        LayOut();
    }

    protected override void Frame()
    {
        var size = canvas!.rectTransform.rect.size;
        if (!m_laidOut || size != m_laidOutFor || ActiveSteer() != m_laidOutSteer)
        {
            LayOut();
        }
    }

    private void LayOut()
    {
        var screen = canvas!.rectTransform.rect.size;
        var steer = ActiveSteer();
        var (k, lifted) = ChooseScale(screen, steer);
        groupScale = k;
        gaugeLifted = lifted;

        if (steer is not null)
        {
            Place(steer, SteerInset(steer) * k, k);
        }
        Place(pedals!, new Vector2(-rules.pedalsInset.X, rules.pedalsInset.Y) * k, k);
        Place(topBar!, -rules.topBarInset * k, k);
        Place(gauge!, GaugePosition(screen, steer, k, lifted), k);
        if (warning is not null)
        {
            Place(warning, new Vector2(0f, -WarningTop(screen, k)), k);
        }
        m_laidOutFor = screen;
        m_laidOutSteer = steer;
        m_laidOut = true;
    }

    /// <summary>The group scale and whether the gauge leaves the bottom row, for a canvas of this size.</summary>
    private (float scale, bool lifted) ChooseScale(Vector2 screen, RectTransform? steer)
    {
        float pixelsPerUnit = MathF.Max(0.01f, canvas!.scaleFactor);
        float readable = m_smallestText > 0f ? rules.minTextPixels / (pixelsPerUnit * m_smallestText) : 0f;
        float wanted = MathF.Max(1f, readable);
        float left = LeftReach(steer);
        float right = rules.pedalsInset.X + pedals!.sizeDelta.X;
        float row = left + rules.gap + gauge!.sizeDelta.X + rules.gap + right;
        // The right column holds the pedals under the buttons; it caps the scale on short, wide windows.
        float tall = rules.pedalsInset.Y + pedals.sizeDelta.Y + rules.gap + topBar!.sizeDelta.Y + rules.topBarInset.Y;
        float byHeight = screen.Y / tall;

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
            k = MathF.Max(readable, MathF.Min(wanted, screen.X / (left + rules.gap + right)));
        }
        return (MathF.Max(readable, MathF.Min(k, byHeight)), lifted);
    }

    private Vector2 GaugePosition(Vector2 screen, RectTransform? steer, float k, bool lifted)
    {
        float half = gauge!.sizeDelta.X * 0.5f;
        if (lifted)
        {
            // Over the pedals, lined up with their right edge: the lower column, away from the top-centre warning.
            return new Vector2(screen.X - ((rules.pedalsInset.X + half) * k), (rules.pedalsInset.Y + pedals!.sizeDelta.Y + rules.gap) * k);
        }
        float lo = (LeftReach(steer) + rules.gap + half) * k;
        float hi = screen.X - ((rules.pedalsInset.X + pedals!.sizeDelta.X + rules.gap + half) * k);
        float x = Math.Clamp((screen.X * 0.5f) + (rules.gaugeCentreFromMiddle * k), lo, MathF.Max(lo, hi));
        return new Vector2(x, rules.gaugeBottom * k);
    }

    /// <summary>The warning hangs from the top centre, or under the buttons when it would reach them.</summary>
    private float WarningTop(Vector2 screen, float k)
    {
        float buttonsLeft = screen.X - ((rules.topBarInset.X + topBar!.sizeDelta.X) * k);
        float warningRight = (screen.X * 0.5f) + (warning!.sizeDelta.X * 0.5f * k);
        return warningRight + (rules.gap * k) <= buttonsLeft
            ? rules.warningTop * k
            : (rules.topBarInset.Y + topBar.sizeDelta.Y + rules.gap) * k;
    }

    private float LeftReach(RectTransform? steer) => steer is null ? 0f : SteerInset(steer).X + steer.sizeDelta.X;

    private Vector2 SteerInset(RectTransform steer) => steer == arrows ? rules.arrowsInset : rules.steeringWheelInset;

    private RectTransform? ActiveSteer()
    {
        if (steeringWheel is not null && steeringWheel.gameObject.activeSelf)
        {
            return steeringWheel;
        }
        return arrows is not null && arrows.gameObject.activeSelf ? arrows : null;
    }

    private static void Place(RectTransform group, Vector2 position, float k)
    {
        group.anchoredPosition = position;
        group.localScale = new Vector3(k, k, 1f);
    }

    /// <summary>The smallest font size on the panel, in design units, counting scales inside each group.</summary>
    private float SmallestText()
    {
        float smallest = float.PositiveInfinity;
        foreach (var group in (RectTransform?[])[steeringWheel, arrows, gauge, pedals, topBar, warning])
        {
            if (group is null)
            {
                continue;
            }
            float groupScale = MathF.Max(1e-4f, MathF.Abs(group.transform.lossyScale.Y));
            foreach (var text in group.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                float relative = MathF.Abs(text.transform.lossyScale.Y) / groupScale;
                smallest = MathF.Min(smallest, text.fontSize * relative);
            }
        }
        return float.IsFinite(smallest) ? smallest : 0f;
    }
}
