namespace Trayek.Engine.UI;

/// <summary>Overrides the sizes an element asks of a layout group; negative values leave the element's own.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Layout groups skip the element and leave it where it is.</summary>
    public bool IgnoreLayout;

    public float MinWidth = -1f;
    public float MinHeight = -1f;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth = -1f;
    public float FlexibleHeight = -1f;

    public int LayoutPriority => 1;

    public void CalculateLayoutInput(int axis)
    {
    }

    public float GetMinSize(int axis) => axis == 0 ? MinWidth : MinHeight;

    public float GetPreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    public float GetFlexibleSize(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
