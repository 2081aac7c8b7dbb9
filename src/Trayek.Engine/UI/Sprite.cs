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
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        this.name = name;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = 1f, string name = "") =>
        new(texture, new Rect(0f, 0f, texture.width, texture.height), border, pixelsPerUnit, name);

    public string name { get; set; }

    public Texture2D texture { get; }

    public Rect rect { get; }

    /// <summary>Left, bottom, right, top slice widths in pixels.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Size in canvas units at a pixel density of one.</summary>
    public Vector2 size => rect.size / pixelsPerUnit;

    /// <summary>The sprite's rectangle in texture coordinates (0..1, v from the bottom).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
