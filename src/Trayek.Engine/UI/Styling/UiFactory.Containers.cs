using System.Numerics;

namespace Trayek.Engine.UI;

public static partial class UiFactory
{
    /// <summary>
    /// A vertical scroll view on a rounded surface: a clipping viewport, content that grows with
    /// a vertical list layout (add rows under <see cref="ScrollRect.content"/>) and a slim scroll bar.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, float spacing = 6f, float padding = 10f, string name = "Scroll View")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(320f, 240f);
        var background = rt.gameObject.AddComponent<Image>();
        background.sprite = UiSprites.RoundedRect(UiTheme.Radius);
        background.type = ImageType.Sliced;
        background.color = UiTheme.Surface;
        var viewport = Rect(rt.transform, "Viewport").Stretch(4f, 4f, 16f, 4f);
        viewport.gameObject.AddComponent<RectMask>();
        var content = Rect(viewport.transform, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = spacing;
        list.padding = RectOffset.All(padding);
        list.childForceExpandWidth = true;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = FitMode.PreferredSize;

        var barRt = Rect(rt.transform, "Scrollbar");
        barRt.anchorMin = new Vector2(1f, 0f);
        barRt.anchorMax = new Vector2(1f, 1f);
        barRt.pivot = new Vector2(1f, 0.5f);
        barRt.sizeDelta = new Vector2(10f, -16f);
        barRt.anchoredPosition = new Vector2(-4f, 0f);
        var track = barRt.gameObject.AddComponent<Image>();
        track.sprite = UiSprites.RoundedRect(3f);
        track.type = ImageType.Sliced;
        track.color = new Color(1f, 1f, 1f, 0.05f);
        var slide = Rect(barRt.transform, "Sliding Area").Stretch(2f, 2f, 2f, 2f);
        var handle = Image(slide.transform, "Handle", new Color(1f, 1f, 1f, 0.28f), radius: 3f);
        handle.raycastTarget = false;
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = Vector2.One;
        handle.rectTransform.sizeDelta = Vector2.Zero;
        var bar = barRt.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;

        var scroll = rt.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.verticalScrollbar = bar;
        return scroll;
    }

    /// <summary>A row for lists: a raised rounded strip with a label, its height fixed by a layout element.</summary>
    public static Text ListRow(Transform content, string text, float height = 40f, Color? color = null)
    {
        var row = Image(content, "Row", color ?? UiTheme.PanelRaised, radius: 8f);
        row.raycastTarget = true;
        var le = row.gameObject.AddComponent<LayoutElement>();
        le.preferredHeight = height;
        var label = Label(row.rectTransform.transform, text, UiTheme.FontSize, UiTheme.Text);
        label.rectTransform.Stretch(14f, 0f, 14f, 0f);
        return label;
    }

    /// <summary>An on-screen stick: a square drag area with a ring and a knob, writing two named input axes.</summary>
    public static Joystick Joystick(Transform parent, string horizontalAxis = "HorizontalJoystick", string verticalAxis = "VerticalJoystick", float size = 180f, string name = "Joystick")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(size, size);
        var area = rt.gameObject.AddComponent<Image>();
        area.color = new Color(1f, 1f, 1f, 0f);
        var baseImage = Image(rt.transform, "Base", new Color(1f, 1f, 1f, 0.16f), UiSprites.Circle);
        baseImage.raycastTarget = false;
        baseImage.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        var ring = Image(baseImage.rectTransform.transform, "Ring", new Color(1f, 1f, 1f, 0.5f), UiSprites.Ring(0.05f));
        ring.raycastTarget = false;
        ring.rectTransform.Stretch();
        var knobShadow = Image(baseImage.rectTransform.transform, "Knob Shadow", new Color(0f, 0f, 0f, 0.45f), UiSprites.SoftCircle);
        knobShadow.raycastTarget = false;
        var knob = Image(baseImage.rectTransform.transform, "Knob", Color.white, UiSprites.Circle);
        knob.raycastTarget = false;
        knob.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.36f, size * 0.36f));
        var knobShade = knob.gameObject.AddComponent<UiGradient>();
        knobShade.from = UiTheme.Hex(0xC9D2E3);
        knobShade.to = Color.white;
        var grip = Image(knob.rectTransform.transform, "Grip", new Color(0f, 0f, 0f, 0.12f), UiSprites.Ring(0.12f));
        grip.raycastTarget = false;
        grip.rectTransform.Stretch(size * 0.06f, size * 0.06f, size * 0.06f, size * 0.06f);
        knobShadow.gameObject.AddComponent<FollowRect>().Set(knob.rectTransform, size * 0.05f, new Vector2(0f, -4f));
        var stick = rt.gameObject.AddComponent<Joystick>();
        stick.background = baseImage.rectTransform;
        stick.knob = knob.rectTransform;
        stick.horizontalAxisName = horizontalAxis;
        stick.verticalAxisName = verticalAxis;
        stick.movementRange = size * 0.3f;
        return stick;
    }

    /// <summary>A colour picker: a saturation/value square with a hue bar on its right; 300x240 until placed.</summary>
    public static ColorPicker ColorPicker(Transform parent, string name = "Color Picker")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(300f, 240f);
        var picker = rt.gameObject.AddComponent<ColorPicker>();

        var sv = Image(rt.transform, "Saturation Value", Color.white, radius: 10f);
        sv.rectTransform.anchorMin = Vector2.Zero;
        sv.rectTransform.anchorMax = Vector2.One;
        sv.rectTransform.offsetMin = Vector2.Zero;
        sv.rectTransform.offsetMax = new Vector2(-52f, 0f);
        var hueLayer = sv.gameObject.AddComponent<UiGradient>();
        hueLayer.direction = GradientDirection.Horizontal;
        var shade = Image(sv.rectTransform.transform, "Shade", Color.black, radius: 10f);
        shade.raycastTarget = false;
        shade.rectTransform.Stretch();
        var shadeGradient = shade.gameObject.AddComponent<UiGradient>();
        shadeGradient.direction = GradientDirection.Vertical;
        shadeGradient.from = Color.white;
        shadeGradient.to = new Color(1f, 1f, 1f, 0f);
        var svHandle = Image(sv.rectTransform.transform, "Handle", Color.white, UiSprites.Ring(0.22f));
        svHandle.raycastTarget = false;
        svHandle.rectTransform.sizeDelta = new Vector2(22f, 22f);
        var svArea = sv.gameObject.AddComponent<ColorPickerArea>();
        svArea.picker = picker;

        // Not sliced: the hue must run evenly from bottom to top to match the handle.
        var hue = Image(rt.transform, "Hue", Color.white, UiSprites.HueBar);
        hue.rectTransform.anchorMin = new Vector2(1f, 0f);
        hue.rectTransform.anchorMax = new Vector2(1f, 1f);
        hue.rectTransform.pivot = new Vector2(1f, 0.5f);
        hue.rectTransform.sizeDelta = new Vector2(28f, 0f);
        hue.rectTransform.anchoredPosition = new Vector2(-6f, 0f);
        var hueHandle = Image(hue.rectTransform.transform, "Handle", Color.white, UiSprites.RoundedOutline(6f, 2.5f));
        hueHandle.type = ImageType.Sliced;
        hueHandle.raycastTarget = false;
        hueHandle.rectTransform.anchorMin = new Vector2(0f, 0f);
        hueHandle.rectTransform.anchorMax = new Vector2(1f, 0f);
        hueHandle.rectTransform.sizeDelta = new Vector2(10f, 14f);
        var hueArea = hue.gameObject.AddComponent<ColorPickerArea>();
        hueArea.picker = picker;
        hueArea.isHueBar = true;

        picker.saturationValueArea = sv.rectTransform;
        picker.saturationValueHandle = svHandle.rectTransform;
        picker.hueArea = hue.rectTransform;
        picker.hueHandle = hueHandle.rectTransform;
        picker.hueGradient = hueLayer;
        picker.SetColorWithoutNotify(Color.red);
        return picker;
    }

    /// <summary>A ring filled around its centre by <see cref="Image.fillAmount"/> (loading circles), over a faint full ring.</summary>
    public static Image RadialFill(Transform parent, float size = 120f, float thickness = 0.18f, Color? color = null, string name = "Radial Fill")
    {
        var back = Image(parent, name + " Track", new Color(1f, 1f, 1f, 0.08f), UiSprites.Ring(thickness));
        back.raycastTarget = false;
        back.rectTransform.sizeDelta = new Vector2(size, size);
        var fill = Image(back.rectTransform.transform, name, color ?? UiTheme.Accent, UiSprites.Ring(thickness));
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        fill.fillClockwise = true;
        return fill;
    }
}
