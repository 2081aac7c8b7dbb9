using System.Numerics;

namespace Trayek.Engine.UI;

public enum ButtonStyle
{
    /// <summary>Filled with the blue accent.</summary>
    Primary,

    /// <summary>Filled with the amber accent, dark label.</summary>
    Accent,

    /// <summary>A quiet raised surface.</summary>
    Secondary,

    Danger,

    /// <summary>Only a label until hovered.</summary>
    Ghost,
}

/// <summary>
/// Builds widgets in code with the default theme: canvases, panels, labels, buttons, toggles,
/// sliders, input fields, scroll views, the on-screen joystick and the colour picker. Every
/// method returns the widget; place it with its <see cref="RectTransform"/>.
/// </summary>
public static partial class UiFactory
{
    /// <summary>A screen canvas scaled from 1280x720, and the world's event system if it has none.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        EnsureEventSystem(world);
        return canvas;
    }

    /// <summary>A canvas in the scene (labels, plates, ad boards): size in canvas units, scale maps units to metres.</summary>
    public static Canvas WorldCanvas(World world, string name, Vector2 size, float unitsToMetres, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldPixelsPerUnit = 2f;
        go.transform.localScale = new Vector3(unitsToMetres, unitsToMetres, unitsToMetres);
        return canvas;
    }

    public static EventSystem EnsureEventSystem(World world)
    {
        if (EventSystem.Current(world) is { } existing)
        {
            return existing;
        }
        var go = world.CreateObject("EventSystem");
        return go.AddComponent<EventSystem>();
    }

    /// <summary>An empty element.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var go = parent.gameObject.world.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An empty element stretched over its parent with margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f) =>
        Rect(parent, name).Stretch(margin, margin, margin, margin);

    /// <summary>A rounded panel, optionally with a soft shadow under it.</summary>
    public static Image Panel(Transform parent, string name, Color? color = null, float radius = UiTheme.Radius, bool shadow = true)
    {
        var rt = Rect(parent, name);
        if (shadow)
        {
            AddShadow(rt, radius, 14f, new Vector2(0f, -5f));
        }
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiSprites.RoundedRect(radius);
        image.type = ImageType.Sliced;
        image.color = color ?? UiTheme.Panel;
        // A hairline edge, lighter at the top, lifts the panel off what lies behind it.
        var edge = Image(rt.transform, "Edge", Color.white, UiSprites.RoundedOutline(radius, 1f));
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
        var fade = edge.gameObject.AddComponent<UiGradient>();
        fade.from = new Color(1f, 1f, 1f, 0.03f);
        fade.to = new Color(1f, 1f, 1f, 0.09f);
        return image;
    }

    /// <summary>A plain image; with a radius, rounded and sliced.</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, float radius = 0f)
    {
        var rt = Rect(parent, name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        if (sprite is not null)
        {
            image.sprite = sprite;
        }
        else if (radius > 0f)
        {
            image.sprite = UiSprites.RoundedRect(radius);
            image.type = ImageType.Sliced;
        }
        return image;
    }

    public static Text Label(Transform parent, string text, int size = UiTheme.FontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, string name = "Label")
    {
        var rt = Rect(parent, name);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color ?? UiTheme.Text;
        label.alignment = alignment;
        label.font = bold ? Font.DefaultBold : Font.Default;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A soft shadow under an element: a sibling drawn just before it that follows its rectangle
    /// and stays out of layout groups. Root elements get none.
    /// </summary>
    private static void AddShadow(RectTransform owner, float radius, float blur, Vector2 offset)
    {
        var parent = owner.transform.parent;
        if (parent is null)
        {
            return;
        }
        var go = owner.gameObject.world.CreateObject(owner.name + " Shadow", parent);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<LayoutElement>().ignoreLayout = true;
        var image = go.AddComponent<Image>();
        image.sprite = UiSprites.Shadow(radius, blur);
        image.type = ImageType.Sliced;
        image.color = UiTheme.Shadow;
        image.raycastTarget = false;
        go.AddComponent<FollowRect>().Set(owner, blur, offset);
        // The shadow was created before the owner takes its place, so move the owner after it.
        owner.transform.SetAsLastSibling();
    }
}
