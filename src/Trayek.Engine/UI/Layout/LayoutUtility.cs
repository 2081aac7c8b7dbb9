namespace Trayek.Engine.UI;

/// <summary>Reads the sizes an element asks for from the layout elements on its object.</summary>
public static class LayoutUtility
{
    [ThreadStatic]
    private static List<ILayoutElement>? t_elements;

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, 0);

    /// <summary>At least the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => MathF.Max(Get(rect, axis, 0), Get(rect, axis, 1));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, 2);

    public static bool IgnoresLayout(RectTransform rect)
    {
        var le = rect.gameObject.GetComponent<LayoutElement>();
        return le is { enabled: true, ignoreLayout: true };
    }

    private static float Get(RectTransform rect, int axis, int which)
    {
        var list = t_elements ??= [];
        list.Clear();
        rect.gameObject.GetComponents(list);
        float value = 0f;
        int priority = int.MinValue;
        foreach (var e in list)
        {
            if (e is Component { isActiveAndEnabled: false })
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
            if (e.layoutPriority > priority)
            {
                priority = e.layoutPriority;
                value = v;
            }
            else if (e.layoutPriority == priority)
            {
                value = MathF.Max(value, v);
            }
        }
        return value;
    }
}
