using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>A graphic under a screen point; results come top-most first.</summary>
public readonly record struct RaycastResult(Graphic graphic, Canvas canvas, Vector2 screenPosition, int depth)
{
    public GameObject gameObject => graphic.gameObject;
}
