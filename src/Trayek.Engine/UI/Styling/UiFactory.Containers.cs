/*
 * Builds ready-made composite elements by creating child rectangles and images, placing them, and
 * wiring them into the component that drives them. Nothing is kept between calls; the returned
 * component is the caller's handle on the new branch. For the scroll view, joystick and colour
 * picker that component sits on the root object, while a list row returns its label and a radial
 * fill returns its inner ring, so there the root is the parent of what comes back. Decorative
 * images turn pointer hits off so that the element behind them receives the input.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

public static partial class UiFactory
{
    /// <summary>
    /// A vertical scroll view on a rounded surface: a clipping viewport, content that grows with
    /// a vertical list layout (add rows under <see cref="ScrollRect.Content"/>) and a slim scroll bar.
    /// </summary>
    public static ScrollRect ScrollView(Transform parent, float spacing = 6f, float padding = 10f, string name = "Scroll View")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(320f, 240f);
        var background = rt.GameObject.AddComponent<Image>();
        background.Sprite = UiSprites.RoundedRect(UiTheme.Radius);
        background.Type = ImageType.Sliced;
        background.Color = UiTheme.Surface;
        // The margins are left, bottom, right, top. The right one is 16 because the bar covers the
        // strip from 4 to 14 units off the right edge, which leaves a gap of 2.
        var viewport = Rect(rt.Transform, "Viewport").Stretch(4f, 4f, 16f, 4f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect(viewport.Transform, "Content");
        // Anchored to the viewport's top edge with the pivot on its own top, so the content keeps
        // its top in place and grows downwards as the fitter raises its height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Zero width beyond the anchors makes the content exactly as wide as the viewport; the
        // height comes from the fitter below.
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = spacing;
        list.Padding = RectOffset.All(padding);
        list.ChildForceExpandWidth = true;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var barRt = Rect(rt.Transform, "Scrollbar");
        barRt.AnchorMin = new Vector2(1f, 0f);
        barRt.AnchorMax = new Vector2(1f, 1f);
        barRt.Pivot = new Vector2(1f, 0.5f);
        // With the anchors spanning the full height, -16 leaves 8 units free at each end: a view
        // 240 high gets a bar of 224.
        barRt.SizeDelta = new Vector2(10f, -16f);
        barRt.AnchoredPosition = new Vector2(-4f, 0f);
        var track = barRt.GameObject.AddComponent<Image>();
        track.Sprite = UiSprites.RoundedRect(3f);
        track.Type = ImageType.Sliced;
        track.Color = new Color(1f, 1f, 1f, 0.05f);
        var slide = Rect(barRt.Transform, "Sliding Area").Stretch(2f, 2f, 2f, 2f);
        var handle = Image(slide.Transform, "Handle", new Color(1f, 1f, 1f, 0.28f), radius: 3f);
        // The handle lets pointers through, so presses on it land on the track image, whose object
        // carries the scrollbar.
        handle.RaycastTarget = false;
        handle.RectTransform.AnchorMin = Vector2.Zero;
        handle.RectTransform.AnchorMax = Vector2.One;
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = barRt.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;

        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    /// <summary>A row for lists: a raised rounded strip with a label, its height fixed by a layout element.</summary>
    public static Text ListRow(Transform content, string text, float height = 40f, Color? color = null)
    {
        var row = Image(content, "Row", color ?? UiTheme.PanelRaised, radius: 8f);
        // The row itself takes pointer hits across its whole strip, not only where there is text.
        row.RaycastTarget = true;
        var le = row.GameObject.AddComponent<LayoutElement>();
        // The height goes in as a layout request rather than a size delta, because a vertical list
        // that controls its children overwrites their size.
        le.PreferredHeight = height;
        var label = Label(row.RectTransform.Transform, text, UiTheme.FontSize, UiTheme.Text);
        label.RectTransform.Stretch(14f, 0f, 14f, 0f);
        return label;
    }

    /// <summary>An on-screen stick: a square drag area with a ring and a knob, writing two named input axes.</summary>
    public static Joystick Joystick(Transform parent, string horizontalAxis = "HorizontalJoystick", string verticalAxis = "VerticalJoystick", float size = 180f, string name = "Joystick")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(size, size);
        var area = rt.GameObject.AddComponent<Image>();
        // Fully transparent, since this image is only there to give the whole square a surface for
        // dragging.
        area.Color = new Color(1f, 1f, 1f, 0f);
        var baseImage = Image(rt.Transform, "Base", new Color(1f, 1f, 1f, 0.16f), UiSprites.Circle);
        baseImage.RaycastTarget = false;
        // The parts scale with size. At the default 180 the base is 144 wide and the knob 64.8.
        baseImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        var ring = Image(baseImage.RectTransform.Transform, "Ring", new Color(1f, 1f, 1f, 0.5f), UiSprites.Ring(0.05f));
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch();
        // Made ahead of the knob so that it comes earlier among the siblings and lies beneath it.
        // It gets its placement only from FollowRect below, once there is a knob to follow.
        var knobShadow = Image(baseImage.RectTransform.Transform, "Knob Shadow", new Color(0f, 0f, 0f, 0.45f), UiSprites.SoftCircle);
        knobShadow.RaycastTarget = false;
        var knob = Image(baseImage.RectTransform.Transform, "Knob", Color.White, UiSprites.Circle);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.36f, size * 0.36f));
        var knobShade = knob.GameObject.AddComponent<UiGradient>();
        knobShade.From = UiTheme.Hex(0xC9D2E3);
        knobShade.To = Color.White;
        var grip = Image(knob.RectTransform.Transform, "Grip", new Color(0f, 0f, 0f, 0.12f), UiSprites.Ring(0.12f));
        grip.RaycastTarget = false;
        grip.RectTransform.Stretch(size * 0.06f, size * 0.06f, size * 0.06f, size * 0.06f);
        // The margin counts on both sides, so at size 180 the shadow is 64.8 + 2 * 9 = 82.8 wide,
        // and it sits 4 units lower than the knob.
        knobShadow.GameObject.AddComponent<FollowRect>().Set(knob.RectTransform, size * 0.05f, new Vector2(0f, -4f));
        var stick = rt.GameObject.AddComponent<Joystick>();
        stick.Background = baseImage.RectTransform;
        stick.Knob = knob.RectTransform;
        stick.HorizontalAxisName = horizontalAxis;
        stick.VerticalAxisName = verticalAxis;
        // This is 54 at size 180. A knob moved that far reaches 54 + 32.4 = 86.4 from the centre,
        // past the base's radius of 72 but still inside the square's half width of 90.
        stick.MovementRange = size * 0.3f;
        return stick;
    }

    /// <summary>A colour picker: a saturation/value square with a hue bar on its right; 300x240 until placed.</summary>
    public static ColorPicker ColorPicker(Transform parent, string name = "Color Picker")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(300f, 240f);
        var picker = rt.GameObject.AddComponent<ColorPicker>();

        var sv = Image(rt.Transform, "Saturation Value", Color.White, radius: 10f);
        sv.RectTransform.AnchorMin = Vector2.Zero;
        sv.RectTransform.AnchorMax = Vector2.One;
        sv.RectTransform.OffsetMin = Vector2.Zero;
        // Keeps 52 units free on the right for the hue bar, which covers the strip from 6 to 34
        // off that edge. The anchors must be set first, as the offsets are measured from them.
        sv.RectTransform.OffsetMax = new Vector2(-52f, 0f);
        // Its colours are not set here; the picker receives this gradient as HueGradient further
        // down.
        var hueLayer = sv.GameObject.AddComponent<UiGradient>();
        hueLayer.Direction = GradientDirection.Horizontal;
        // Black laid over the hue layer, with the gradient below fading it from opaque at the
        // bottom to clear at the top, so that height in the square stands for value.
        var shade = Image(sv.RectTransform.Transform, "Shade", Color.Black, radius: 10f);
        shade.RaycastTarget = false;
        shade.RectTransform.Stretch();
        var shadeGradient = shade.GameObject.AddComponent<UiGradient>();
        shadeGradient.Direction = GradientDirection.Vertical;
        shadeGradient.From = Color.White;
        shadeGradient.To = new Color(1f, 1f, 1f, 0f);
        var svHandle = Image(sv.RectTransform.Transform, "Handle", Color.White, UiSprites.Ring(0.22f));
        svHandle.RaycastTarget = false;
        svHandle.RectTransform.SizeDelta = new Vector2(22f, 22f);
        var svArea = sv.GameObject.AddComponent<ColorPickerArea>();
        svArea.Picker = picker;

        // Not sliced: the hue must run evenly from bottom to top to match the handle.
        var hue = Image(rt.Transform, "Hue", Color.White, UiSprites.HueBar);
        hue.RectTransform.AnchorMin = new Vector2(1f, 0f);
        hue.RectTransform.AnchorMax = new Vector2(1f, 1f);
        hue.RectTransform.Pivot = new Vector2(1f, 0.5f);
        hue.RectTransform.SizeDelta = new Vector2(28f, 0f);
        hue.RectTransform.AnchoredPosition = new Vector2(-6f, 0f);
        var hueHandle = Image(hue.RectTransform.Transform, "Handle", Color.White, UiSprites.RoundedOutline(6f, 2.5f));
        hueHandle.Type = ImageType.Sliced;
        hueHandle.RaycastTarget = false;
        // Anchored to the bar's bottom edge and stretched across its width; the extra 10 makes it
        // stick out 5 units on each side of the 28 wide bar.
        hueHandle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        hueHandle.RectTransform.AnchorMax = new Vector2(1f, 0f);
        hueHandle.RectTransform.SizeDelta = new Vector2(10f, 14f);
        var hueArea = hue.GameObject.AddComponent<ColorPickerArea>();
        hueArea.Picker = picker;
        hueArea.IsHueBar = true;

        picker.SaturationValueArea = sv.RectTransform;
        picker.SaturationValueHandle = svHandle.RectTransform;
        picker.HueArea = hue.RectTransform;
        picker.HueHandle = hueHandle.RectTransform;
        picker.HueGradient = hueLayer;
        // Runs after all areas, handles and the gradient are assigned, so the picker has its parts
        // when it takes the starting colour, and no change is reported while building.
        picker.SetColorWithoutNotify(Color.Red);
        return picker;
    }

    /// <summary>A ring filled around its centre by <see cref="Image.FillAmount"/> (loading circles), over a faint full ring.</summary>
    public static Image RadialFill(Transform parent, float size = 120f, float thickness = 0.18f, Color? color = null, string name = "Radial Fill")
    {
        // The faint track is the root and carries the size; the fill only stretches over it. To
        // move or resize the whole circle, use the parent of the returned image.
        var back = Image(parent, name + " Track", new Color(1f, 1f, 1f, 0.08f), UiSprites.Ring(thickness));
        back.RaycastTarget = false;
        back.RectTransform.SizeDelta = new Vector2(size, size);
        var fill = Image(back.RectTransform.Transform, name, color ?? UiTheme.Accent, UiSprites.Ring(thickness));
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        return fill;
    }
}
