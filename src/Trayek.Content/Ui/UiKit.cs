using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Ui;

/// <summary>
/// The menu and loading screens' building blocks on top of the toolkit's themed widgets: bold
/// captions with a soft shadow, big call-to-action buttons, full-screen backdrops.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = UiTheme.Text;
    public static readonly Color Muted = UiTheme.TextMuted;
    public static readonly Color Glass = UiTheme.Hex(0x0B0F18, 0.72f);

    private static readonly Lazy<Sprite> s_night = new(() =>
        Sprite.Create(UiTextures.VerticalGradient(UiTheme.Hex(0x070A12), UiTheme.Hex(0x14283F)), default, 1f, "Night gradient"));

    /// <summary>Night-blue gradient for full-screen backdrops.</summary>
    public static Sprite NightGradient => s_night.Value;

    /// <summary>
    /// A root screen canvas scaled from 1280x720. Unlike the toolkit's helper it adds no event
    /// system: each scene builds its own with <see cref="EventSystem"/>, so the one of the scene
    /// being replaced is never taken for it.
    /// </summary>
    public static Canvas Canvas(World world, string name, int sortingOrder)
    {
        var o = world.CreateObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The scene's own event system, which routes the pointer to its buttons.</summary>
    public static EventSystem EventSystem(World world) => world.CreateObject("EventSystem").AddComponent<EventSystem>();

    public static Text Caption(Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, string name = "Label")
    {
        var label = UiFactory.Label(parent, text, size, color, alignment, bold, name);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        label.ShadowOffset = new Vector2(2f, -2f);
        return label;
    }

    /// <summary>A themed button with a larger caption; the click runs the action.</summary>
    public static Button Button(Transform parent, string caption, ButtonStyle style, int fontSize, Action onClick, string name)
    {
        var button = UiFactory.Button(parent, caption, style, name);
        if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.FontSize = fontSize;
        }
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen image over its parent.</summary>
    public static Image Backdrop(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = UiFactory.Image(parent, name, color, sprite);
        image.RectTransform.Stretch();
        return image;
    }
}
