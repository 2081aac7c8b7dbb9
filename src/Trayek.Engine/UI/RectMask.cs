namespace Trayek.Engine.UI;

/// <summary>Clips everything below this element to its rectangle, for drawing and for pointers (scroll view viewports).</summary>
public sealed class RectMask : Component
{
}
