namespace Trayek.Engine.UI;

/// <summary>
/// What an element asks of the layout along an axis (0 = width, 1 = height): a minimum, a
/// preferred size and a share of spare space. Negative values mean "no opinion".
/// </summary>
public interface ILayoutElement
{
    /// <summary>Among several on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }

    /// <summary>Called bottom-up before the sizes are read: width first, then height.</summary>
    void CalculateLayoutInput(int axis);

    float GetMinSize(int axis);

    float GetPreferredSize(int axis);

    float GetFlexibleSize(int axis);
}

/// <summary>Something that sets sizes and positions during layout: of its children (layout groups) or of itself (size fitters).</summary>
public interface ILayoutController
{
    /// <summary>Called top-down after the inputs of that axis were calculated.</summary>
    void SetLayout(int axis);
}
