namespace Trayek.Engine.UI;

/// <summary>
/// Runs the layout of one canvas: for the width and then the height, element sizes are
/// gathered bottom-up and controllers place children top-down, size fitters before the groups
/// of the same object. Heights come second because wrapped text grows with its width.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<Component> m_nodes = [];
    private readonly List<Component> m_scratch = [];

    public void Run(Transform root)
    {
        m_nodes.Clear();
        Collect(root);
        if (m_nodes.Count == 0)
        {
            return;
        }
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = m_nodes.Count - 1; i >= 0; i--)
            {
                if (m_nodes[i] is ILayoutElement e && m_nodes[i].IsActiveAndEnabled)
                {
                    e.CalculateLayoutInput(axis);
                }
            }
            foreach (var n in m_nodes)
            {
                if (n is ILayoutController c && n.IsActiveAndEnabled)
                {
                    c.SetLayout(axis);
                }
            }
        }
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        m_scratch.Clear();
        var components = go.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            // Self controllers first, then the groups that place children.
            if (c is ContentSizeFitter)
            {
                m_nodes.Add(c);
            }
        }
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is LayoutGroup)
            {
                m_nodes.Add(c);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
