/*
 * Computes the size a row or column of children needs, then positions the children inside the
 * group's rectangle. LayoutPass drives it per axis: CalculateLayoutInput runs from the deepest
 * objects up and stores totals, then SetLayout runs from the root down and divides the actual size
 * using those totals. SetLayout therefore relies on CalculateLayoutInput having run for the same
 * axis. Because the totals are also exposed as layout element sizes, groups can nest. Both steps
 * read children through ChildSizes, which keeps the totals and the placement consistent.
 */
namespace Trayek.Engine.UI;

/// <summary>
/// Places the active children one after another along one axis with padding and spacing,
/// optionally sizing them to what they ask for and sharing spare space by their flexible sizes.
/// Children are anchored to the top-left while the group controls them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    /// <summary>
    /// The three arrays are indexed by axis, 0 for width and 1 for height, and include the padding
    /// where they hold sizes; they stay zero until CalculateLayoutInput has run.
    /// </summary>
    private readonly float[] m_totalMin = new float[2];
    private readonly float[] m_totalPreferred = new float[2];
    private readonly float[] m_totalFlexible = new float[2];
    /// <summary>
    /// Refilled by GatherChildren at the start of each step, so it is only a reused buffer.
    /// </summary>
    private readonly List<RectTransform> m_children = [];
    private RectTransform? m_rect;

    public RectOffset Padding;

    /// <summary>
    /// Added between neighbours only, not before the first child or after the last.
    /// </summary>
    public float Spacing;

    /// <summary>
    /// Places the whole line when space is left over and no child is flexible, and also an
    /// uncontrolled child within a slot of a different size.
    /// </summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Size children by their preferred width instead of leaving their width alone.</summary>
    public bool ChildControlWidth = true;

    /// <summary>
    /// When off, a child's current height serves as both its minimum and its preferred height, and
    /// the group only moves it.
    /// </summary>
    public bool ChildControlHeight = true;

    /// <summary>Every child takes a share of the spare width, as if its flexible width were at least 1.</summary>
    public bool ChildForceExpandWidth;

    public bool ChildForceExpandHeight;

    protected abstract bool IsVertical { get; }

    public RectTransform RectTransform => m_rect ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>
    /// Lower than the priority of LayoutElement, so one on the same object can override the group's
    /// totals.
    /// </summary>
    public int LayoutPriority => 0;

    public float GetMinSize(int axis) => m_totalMin[axis];

    public float GetPreferredSize(int axis) => m_totalPreferred[axis];

    public float GetFlexibleSize(int axis) => m_totalFlexible[axis];

    public void CalculateLayoutInput(int axis)
    {
        GatherChildren();
        // True when the axis is the one the children are lined up on: width for a row, height for
        // a column.
        bool along = (axis == 1) == IsVertical;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = pad;
        float totalPreferred = pad;
        float totalFlexible = 0f;
        foreach (var child in m_children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (along)
            {
                // Along the line sizes add up: children of 10, 20 and 30 with padding 8 and
                // spacing 5 give 8 + 15 + 25 + 35 = 83, and 78 once the extra spacing is taken off
                // below.
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
            else
            {
                // Across the line the largest child decides, since the children sit side by side.
                totalMin = MathF.Max(min + pad, totalMin);
                totalPreferred = MathF.Max(preferred + pad, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
        }
        // An empty group has no trailing spacing to remove and asks for its padding alone.
        if (along && m_children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        m_totalMin[axis] = totalMin;
        m_totalPreferred[axis] = MathF.Max(totalMin, totalPreferred);
        m_totalFlexible[axis] = totalFlexible;
    }

    public void SetLayout(int axis)
    {
        GatherChildren();
        // The group's own size must be final here, which is why parents and size fitters run
        // before it.
        float size = RectTransform.Rect.Size[axis];
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        float alignment = AlignmentOnAxis(axis);
        bool along = (axis == 1) == IsVertical;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (!along)
        {
            float inner = size - pad;
            foreach (var child in m_children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // With size 100, padding 10, minimum 20 and preferred 50, a child gets 50, or the
                // whole inner 90 if it is flexible.
                float required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, required);
                if (control)
                {
                    child.SetLayoutAxis(axis, start, required);
                }
                else
                {
                    float current = child.Rect.Size[axis];
                    // The child keeps its size and is shifted inside its slot: 50 in a slot of 90,
                    // centred, moves by 20.
                    child.SetLayoutAxis(axis, start + ((required - current) * alignment), current);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - m_totalPreferred[axis];
        if (surplus > 0f)
        {
            if (m_totalFlexible[axis] == 0f)
            {
                // StartOffset adds the padding itself, so it is taken out of the total first.
                pos = StartOffset(axis, m_totalPreferred[axis] - pad);
            }
            else
            {
                // Spare space per unit of flexibility: 60 left over with a flexible total of 3
                // gives 20 per unit.
                flexMultiplier = surplus / m_totalFlexible[axis];
            }
        }
        float minMaxLerp = 0f;
        // Equal totals would divide by zero; minimum and preferred then add up to the same, so
        // zero serves.
        if (m_totalMin[axis] != m_totalPreferred[axis])
        {
            // Between the totals, children grow evenly from minimum to preferred: with totals 100
            // and 200 and size 150 the factor is 0.5, so a child asking for 20 to 60 gets 40.
            // Below the minimum total they stay at their minimum and overflow.
            minMaxLerp = Math.Clamp((size - m_totalMin[axis]) / (m_totalPreferred[axis] - m_totalMin[axis]), 0f, 1f);
        }
        foreach (var child in m_children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            float childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexMultiplier);
            if (control)
            {
                child.SetLayoutAxis(axis, pos, childSize);
            }
            else
            {
                float current = child.Rect.Size[axis];
                child.SetLayoutAxis(axis, pos + ((childSize - current) * alignment), current);
            }
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its full share.
            pos += childSize + Spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min;
        float preferred;
        float flexible;
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = child.Rect.Size[axis];
            preferred = min;
            flexible = 0f;
        }
        if (expand)
        {
            // Also applies to uncontrolled children: their slot grows while they keep their size.
            flexible = MathF.Max(flexible, 1f);
        }
        return (min, preferred, flexible);
    }

    /// <summary>0 at the start (left or top), 1 at the end.</summary>
    private float AlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : 1f - ChildAlignment.Vertical();

    /// <summary>
    /// Distance from the left or top edge to the content. With 100 available, padding 10 on both
    /// sides and 40 required, the surplus is 40, so centred content starts at 30. A negative
    /// surplus moves centred or end-aligned content back past the padding.
    /// </summary>
    private float StartOffset(int axis, float requiredWithoutPadding)
    {
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - (requiredWithoutPadding + pad);
        return (axis == 0 ? Padding.Left : Padding.Top) + (surplus * AlignmentOnAxis(axis));
    }

    private void GatherChildren()
    {
        m_children.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            // Children without a RectTransform are left out, not given one; the rest keep their
            // sibling order, which is the order of placement.
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (rt is not null && !LayoutUtility.IgnoresLayout(rt))
            {
                m_children.Add(rt);
            }
        }
    }
}
