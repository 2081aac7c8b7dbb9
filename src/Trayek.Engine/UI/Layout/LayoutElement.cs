namespace Trayek.Engine.UI;

/// <summary>Overrides the sizes an element asks of a layout group; negative values leave the element's own.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Layout groups skip the element and leave it where it is.</summary>
    public bool ignoreLayout;

    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    public int layoutPriority => 1;

    public void CalculateLayoutInput(int axis)
    {
    }

    public float GetMinSize(int axis) => axis == 0 ? minWidth : minHeight;

    public float GetPreferredSize(int axis) => axis == 0 ? preferredWidth : preferredHeight;

    public float GetFlexibleSize(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;
}
