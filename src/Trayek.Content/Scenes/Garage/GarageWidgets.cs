/*
 * Wraps UiKit and UiFactory so that the garage screens can create and place an element in one
 * call. Button, Panel and Caption each build their element and then give Place the same anchor
 * twice, so the offset is counted from one reference point. Screen fills its parent instead and
 * sets only the starting visibility. The vectors at the end are the anchors callers pass in, with
 * x growing to the right and y growing upwards.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The garage screens' small building blocks: placed buttons, panels and captions.</summary>
internal static class GarageWidgets
{
    public static Button Button(Transform parent, string caption, ButtonStyle style, int size, Action onClick, string name,
        Vector2 anchor, Vector2 offset, Vector2 extent)
    {
        var b = UiKit.Button(parent, caption, style, size, onClick, name);
        b.GetComponent<RectTransform>()!.Place(anchor, anchor, offset, extent);
        // Added in this helper, so a button made directly with UiKit.Button does not get it from
        // here.
        b.GameObject.AddComponent<ButtonScaleOnClick>();
        return b;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 extent)
    {
        var p = UiFactory.Panel(parent, name, UiKit.Glass);
        p.RectTransform.Place(anchor, anchor, offset, extent);
        return p;
    }

    /// <summary>A full-screen layer holding one screen of the garage.</summary>
    public static GameObject Screen(Transform parent, string name, bool active)
    {
        var layer = UiFactory.Fill(parent, name);
        layer.GameObject.SetActive(active);
        return layer.GameObject;
    }

    public static Text Caption(Transform parent, string text, int size, Color color, string name, Vector2 anchor, Vector2 offset, Vector2 extent,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = UiKit.Caption(parent, text, size, color, alignment, bold, name);
        t.RectTransform.Place(anchor, anchor, offset, extent);
        return t;
    }

    /// <summary>
    /// Offsets lead inwards from the anchor, so their signs depend on the corner: BottomLeft takes
    /// (64, 64) where TopRight takes (-64, -30).
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
}
