using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Keeps an element on another one's rectangle, grown by a margin and shifted (shadows, glows).</summary>
public sealed class FollowRect : Component
{
    public RectTransform? target;

    public float grow;

    public Vector2 offset;

    public void Set(RectTransform followed, float margin, Vector2 shift)
    {
        target = followed;
        grow = margin;
        offset = shift;
        Follow();
    }

    protected override void LateFrame() => Follow();

    internal void Follow()
    {
        if (target is null || target.gameObject.destroyed)
        {
            return;
        }
        var rt = gameObject.GetOrAddComponent<RectTransform>();
        bool visible = target.gameObject.activeInHierarchy;
        var components = gameObject.components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is Graphic g)
            {
                g.enabled = visible;
            }
        }
        if (!visible)
        {
            return;
        }
        rt.anchorMin = target.anchorMin;
        rt.anchorMax = target.anchorMax;
        rt.pivot = target.pivot;
        rt.sizeDelta = target.sizeDelta + new Vector2(2f * grow, 2f * grow);
        rt.anchoredPosition = target.anchoredPosition + offset + ((target.pivot - new Vector2(0.5f, 0.5f)) * 2f * grow);
        rt.localScale = target.localScale;
    }
}
