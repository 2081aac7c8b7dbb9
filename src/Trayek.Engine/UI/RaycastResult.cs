using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>A graphic under a screen point; results come top-most first.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Depth)
{
    public GameObject GameObject => Graphic.GameObject;
}
