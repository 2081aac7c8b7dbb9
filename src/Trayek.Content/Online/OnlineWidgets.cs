/*
 * Joins creation and placement into one call for the online screens, on top of UiKit and
 * UiFactory. Each builder passes its anchor to Place twice, so an element is hung by the same
 * point of itself as of its parent, and the offset is the distance between those two points.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Online;

/// <summary>The online screens' small building blocks: placed cards, captions, buttons and fields.</summary>
internal static class OnlineWidgets
{
    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so offsets from the top are negative:
    /// TopLeft with (28, -22) lies 28 units in and 22 down.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var card = UiFactory.Panel(parent, name, UiKit.Glass);
        card.RectTransform.Place(anchor, anchor, offset, size);
        return card;
    }

    public static Text Caption(Transform parent, string text, int size, Color color, string name, Vector2 anchor, Vector2 offset, Vector2 extent,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = UiKit.Caption(parent, text, size, color, alignment, bold, name);
        t.RectTransform.Place(anchor, anchor, offset, extent);
        return t;
    }

    public static Button Button(Transform parent, string caption, ButtonStyle style, int size, Action onClick, string name,
        Vector2 anchor, Vector2 offset, Vector2 extent)
    {
        var b = UiKit.Button(parent, caption, style, size, onClick, name);
        b.GetComponent<RectTransform>()!.Place(anchor, anchor, offset, extent);
        return b;
    }

    /// <summary>
    /// The limit is only an upper bound on the characters; a shorter or empty text has to be dealt
    /// with by whoever reads the field.
    /// </summary>
    public static InputField Field(Transform parent, string placeholder, string name, Vector2 anchor, Vector2 offset, Vector2 extent, int limit)
    {
        var field = UiFactory.InputField(parent, placeholder, name);
        field.GetComponent<RectTransform>()!.Place(anchor, anchor, offset, extent);
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// Returns the object it was given, so a screen can build a widget, switch it off and store it
    /// in a single expression.
    /// </summary>
    public static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }
}
