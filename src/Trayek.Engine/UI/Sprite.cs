using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A region of a texture drawn by images: its rectangle in texture pixels (y from the bottom),
/// a nine-slice border (left, bottom, right, top in pixels) and its pixel density.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 1f, string name = "")
    {
        this.Texture = texture;
        this.Rect = rect;
        this.Border = border;
        this.PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        this.Name = name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 1f, string name = "") =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), border, pixelsPerUnit, name);

    public string Name { get; set; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top slice widths in pixels.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units at a pixel density of one.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The sprite's rectangle in texture coordinates (0..1, v from the bottom).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
