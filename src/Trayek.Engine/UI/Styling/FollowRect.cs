/*
 * Copies a target's placement onto this object once when set and again every late frame. Anchors
 * and position are taken over as they are, so both elements need parents with matching rectangles.
 * A missing or destroyed target leaves the last placement standing.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Keeps an element on another one's rectangle, grown by a margin and shifted (shadows, glows).</summary>
public sealed class FollowRect : Component
{
    public RectTransform? Target;

    public float Grow;

    public Vector2 Offset;

    public void Set(RectTransform followed, float margin, Vector2 shift)
    {
        Target = followed;
        Grow = margin;
        Offset = shift;
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    internal void Follow()
    {
        if (Target is null || Target.GameObject.Destroyed)
        {
            return;
        }
        var rt = GameObject.GetOrAddComponent<RectTransform>();
        bool visible = Target.GameObject.ActiveInHierarchy;
        var components = GameObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is Graphic g)
            {
                g.Enabled = visible;
            }
        }
        if (!visible)
        {
            return;
        }
        rt.AnchorMin = Target.AnchorMin;
        rt.AnchorMax = Target.AnchorMax;
        rt.Pivot = Target.Pivot;
        rt.SizeDelta = Target.SizeDelta + new Vector2(2f * Grow, 2f * Grow);
        // Growth spreads around the pivot, so an off-centre pivot must shift to keep the margin
        // even. With pivot X 0 and Grow 8 this adds -8, leaving 8 on both sides.
        rt.AnchoredPosition = Target.AnchoredPosition + Offset + ((Target.Pivot - new Vector2(0.5f, 0.5f)) * 2f * Grow);
        rt.LocalScale = Target.LocalScale;
    }
}
