/*
 * Wraps the widget factories so that sections can give positions as distances right and down from
 * a parent's top left corner. Column makes the container and its heading, and the sections then
 * pass its transform to Label, Button and Slider. Each helper creates its widget, negates y for
 * Place and returns the widget for the caller to wire up or store.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Settings;

/// <summary>The settings card's building blocks, placed from the top left of their column in 1280 x 720 units.</summary>
internal static class SettingsLayout
{
    public static readonly Vector2 TopLeft = new(0f, 1f);

    public static Text Label(Transform parent, string text, float x, float y, float width, int size = 18, Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft, string name = "Label")
    {
        // Color can't be a constant default, so null stands for the usual ink.
        var label = UiFactory.Label(parent, text, size, color ?? UiKit.Ink, align, bold, name);
        label.RectTransform.Place(TopLeft, new Vector2(x, -y), new Vector2(width, 30f));
        return label;
    }

    public static Button Button(Transform parent, string caption, float x, float y, float width, Action onClick, string name, ButtonStyle style = ButtonStyle.Secondary, float height = 38f)
    {
        var b = UiKit.Button(parent, caption, style, 16, onClick, name);
        b.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(x, -y), new Vector2(width, height));
        return b;
    }

    public static Slider Slider(Transform parent, float min, float max, bool whole, float x, float y, float width, string name)
    {
        // Max is passed twice, as the upper bound and again as the argument after it.
        var s = UiFactory.Slider(parent, min, max, max, whole, name);
        s.GetComponent<RectTransform>()!.Place(TopLeft, new Vector2(x, -y), new Vector2(width, 34f));
        return s;
    }

    /// <summary>A column of the card with its heading.</summary>
    public static Transform Column(Transform card, string title, float x, float width)
    {
        // Columns start 78 below the card's top, so a row at y 44 lies 122 below it.
        var column = UiFactory.Rect(card, title + "Column");
        column.Place(TopLeft, new Vector2(x, -78f), new Vector2(width, 450f));
        Label(column.Transform, title, 0f, 0f, width, 20, UiTheme.Accent, bold: true, name: "Heading");
        return column.Transform;
    }
}
