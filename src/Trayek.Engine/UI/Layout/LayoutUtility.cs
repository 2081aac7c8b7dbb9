/*
 * Finds the minimum, preferred or flexible size an object wants on one axis by asking its layout
 * elements and merging their answers. The size queries share Get, which selects the question by
 * number and lets the highest priority win. Disabled or inactive components and negative sizes do
 * not count, so an object without a usable answer gets 0.
 */
namespace Trayek.Engine.UI;

/// <summary>Reads the sizes an element asks for from the layout elements on its object.</summary>
public static class LayoutUtility
{
    [ThreadStatic]
    private static List<ILayoutElement>? s_elements;

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    public static bool IgnoresLayout(RectTransform rect)
    {
        var le = rect.GameObject.GetComponent<LayoutElement>();
        return le is { Enabled: true, IgnoreLayout: true };
    }

    private static float Get(RectTransform rect, int axis, int which)
    {
        var list = s_elements ??= [];
        list.Clear();
        rect.GameObject.GetComponents(list);
        float value = 0f;
        int priority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            float v = which switch
            {
                0 => e.GetMinSize(axis),
                1 => e.GetPreferredSize(axis),
                _ => e.GetFlexibleSize(axis),
            };
            if (v < 0f)
            {
                continue;
            }
            // A higher priority replaces the value even when its size is smaller; equal priorities
            // keep the larger. Sizes 30, 50 and 20 at priorities 1, 1 and 2 give 20.
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                value = v;
            }
            else if (e.LayoutPriority == priority)
            {
                value = MathF.Max(value, v);
            }
        }
        return value;
    }
}
