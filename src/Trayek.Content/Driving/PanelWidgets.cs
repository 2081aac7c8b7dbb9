using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Driving;

/// <summary>Small builders for the driving panel's screen elements, in canvas units of a 1280 x 720 screen.</summary>
internal static class PanelWidgets
{
    /// <summary>Icons are painted at twice their size on screen.</summary>
    public const float Density = 2f;

    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>An empty element whose centre sits at an offset from an anchor point of its parent.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Middle;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An empty group whose pivot is the given corner of itself and of its parent, so it grows away from that corner.</summary>
    public static RectTransform Group(World world, string name, Transform parent, Vector2 corner, Vector2 size)
    {
        var rect = Element(world, name, parent, corner, Vector2.Zero, size);
        rect.Pivot = corner;
        return rect;
    }

    public static Image Picture(World world, string name, Transform parent, Texture2D texture, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rect = Element(world, name, parent, anchor, position, size ?? new Vector2(texture.Width, texture.Height) / Density);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, default, Density, texture.Name);
        return image;
    }

    public static Text Label(World world, string name, Transform parent, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var rect = Element(world, name, parent, anchor, position, box);
        var label = rect.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Font = bold ? Font.DefaultBold : Font.Default;
        label.Alignment = alignment;
        label.Color = DrivingIcons.Ink;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.55f);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A round dark button with an icon on it; the icon does not catch pointers.</summary>
    public static Button RoundButton(World world, string name, Transform parent, Texture2D icon, Vector2 anchor, Vector2 position, float size)
    {
        var face = Picture(world, name, parent, DrivingIcons.RoundButton(), anchor, position, new Vector2(size));
        var glyph = Picture(world, "Icon", face.Transform, icon, Middle, Vector2.Zero, new Vector2(size * 0.62f));
        glyph.RaycastTarget = false;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
