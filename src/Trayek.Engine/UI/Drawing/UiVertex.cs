using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>One corner of a UI quad: position (screen pixels from the bottom-left, or world units), texture coordinate (v = 0 at the texture's bottom row) and colour.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UiVertex(Vector3 position, Vector2 uv, Color32 color)
    {
        this.Position = position;
        this.Uv = uv;
        this.Color = color;
    }
}
