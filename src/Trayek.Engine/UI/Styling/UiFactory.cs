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
        canvas.SortingOrder = sortingOrder;
        EnsureEventSystem(world);
        return canvas;
    }

    /// <summary>A canvas in the scene (labels, plates, ad boards): size in canvas units, scale maps units to metres.</summary>
    public static Canvas WorldCanvas(World world, string name, Vector2 size, float unitsToMetres, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldPixelsPerUnit = 2f;
        go.Transform.LocalScale = new Vector3(unitsToMetres, unitsToMetres, unitsToMetres);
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
        var go = parent.GameObject.World.CreateObject(name, parent);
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
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(radius);
        image.Type = ImageType.Sliced;
        image.Color = color ?? UiTheme.Panel;
        // A hairline edge, lighter at the top, lifts the panel off what lies behind it.
        var edge = Image(rt.Transform, "Edge", Color.White, UiSprites.RoundedOutline(radius, 1f));
        edge.Type = ImageType.Sliced;
        edge.RaycastTarget = false;
        edge.RectTransform.Stretch();
        var fade = edge.GameObject.AddComponent<UiGradient>();
        fade.From = new Color(1f, 1f, 1f, 0.03f);
        fade.To = new Color(1f, 1f, 1f, 0.09f);
        return image;
    }

    /// <summary>A plain image; with a radius, rounded and sliced.</summary>
    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, float radius = 0f)
    {
        var rt = Rect(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
        else if (radius > 0f)
        {
            image.Sprite = UiSprites.RoundedRect(radius);
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Text Label(Transform parent, string text, int size = UiTheme.FontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, string name = "Label")
    {
        var rt = Rect(parent, name);
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color ?? UiTheme.Text;
        label.Alignment = alignment;
        label.Font = bold ? Font.DefaultBold : Font.Default;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A soft shadow under an element: a sibling drawn just before it that follows its rectangle
    /// and stays out of layout groups. Root elements get none.
    /// </summary>
    private static void AddShadow(RectTransform owner, float radius, float blur, Vector2 offset)
    {
        var parent = owner.Transform.Parent;
        if (parent is null)
        {
            return;
        }
        var go = owner.GameObject.World.CreateObject(owner.Name + " Shadow", parent);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<LayoutElement>().IgnoreLayout = true;
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.Shadow(radius, blur);
        image.Type = ImageType.Sliced;
        image.Color = UiTheme.Shadow;
        image.RaycastTarget = false;
        go.AddComponent<FollowRect>().Set(owner, blur, offset);
        // The shadow was created before the owner takes its place, so move the owner after it.
        owner.Transform.SetAsLastSibling();
    }
}
