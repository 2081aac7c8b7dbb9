using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>One corner of a UI quad: position (screen pixels from the bottom-left, or world units), texture coordinate (v = 0 at the texture's bottom row) and colour.</summary>
public struct UiVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color32 color;

    public UiVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
