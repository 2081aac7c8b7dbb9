/*
 * Builds the interactive controls: buttons, toggles, check boxes, sliders and text fields. Each
 * builder makes a root rectangle with a default size, gives it an image that catches pointers,
 * adds the visible parts as children and then attaches the control component and hands it those
 * parts. The child images made here let pointers through, so a press anywhere on the root reaches
 * the control. Starting values go in last and without notification, once the parts they affect are
 * assigned. Focus outlines come from two private helpers and start out invisible through their
 * tint.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

public static partial class UiFactory
{
    /// <summary>A rounded button with a centred label; size 200x52 until placed.</summary>
    public static Button Button(Transform parent, string label, ButtonStyle style = ButtonStyle.Primary, string name = "Button")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(200f, 52f);
        if (style != ButtonStyle.Ghost)
        {
            // Added before the label and the focus ring, so it comes first among the children. A
            // ghost button has no visible face to cast a shadow.
            AddShadow(rt, 10f, 8f, new Vector2(0f, -3f));
        }
        var background = rt.GameObject.AddComponent<Image>();
        background.Sprite = UiSprites.RoundedRect(10f);
        background.Type = ImageType.Sliced;
        background.Color = style switch
        {
            ButtonStyle.Accent => UiTheme.Accent,
            ButtonStyle.Secondary => UiTheme.PanelRaised,
            ButtonStyle.Danger => UiTheme.Danger,
            ButtonStyle.Ghost => new Color(1f, 1f, 1f, 0f),
            _ => UiTheme.Primary,
        };
        if (style != ButtonStyle.Ghost)
        {
            // A faint light from above gives the face some depth.
            var shade = rt.GameObject.AddComponent<UiGradient>();
            // From is the bottom and To the top, so the face runs from slightly darkened to
            // slightly brightened.
            shade.From = new Color(0.9f, 0.9f, 0.92f, 1f);
            shade.To = new Color(1.07f, 1.07f, 1.07f, 1f);
        }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        if (style == ButtonStyle.Ghost)
        {
            // State colours multiply the background, so a fully transparent one would stay
            // invisible in every state. The alpha is therefore raised to a barely visible 0.012,
            // which the large factors lift to 0.012 * 8 = 0.096 when highlighted and 0.012 * 14 =
            // 0.168 when pressed.
            var c = ColorBlock.DefaultColorBlock;
            c.HighlightedColor = new Color(1f, 1f, 1f, 8f);
            c.PressedColor = new Color(1f, 1f, 1f, 14f);
            background.Color = new Color(1f, 1f, 1f, 0.012f);
            button.Colors = c;
        }
        var text = Label(rt.Transform, label, UiTheme.FontSize, style == ButtonStyle.Accent ? UiTheme.TextOnAccent : UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        // A long label runs on in one line instead of wrapping inside the fixed height.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RectTransform.Stretch(12f, 4f, 12f, 4f);
        // The target graphic is only the background, so the label has to be listed to fade along
        // with it.
        button.FadeWithState.Add(text);
        button.FocusIndicator = FocusRing(rt, 12f);
        return button;
    }

    /// <summary>A switch with a label on its right; clicking the label switches too.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, string name = "Toggle")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(240f, 34f);
        var hit = rt.GameObject.AddComponent<Image>();
        // Invisible, but it spans the label as well, which is what makes a click on the text
        // switch the toggle.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var track = Image(rt.Transform, "Track", UiTheme.Neutral, radius: 13f);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 28f));
        var knob = Image(track.RectTransform.Transform, "Knob", Color.White, UiSprites.Circle);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        var text = Label(rt.Transform, label, UiTheme.FontSize, UiTheme.Text);
        // The text starts 12 units after the 52 wide track.
        text.RectTransform.Stretch(64f, 0f, 0f, 0f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = knob;
        toggle.Knob = knob.RectTransform;
        // The knob's centre moves 12 either way. With its radius of 11 it ends 23 from the middle
        // of a track whose half width is 26, leaving a gap of 3, the same as above and below it.
        toggle.KnobOffX = -12f;
        toggle.KnobOnX = 12f;
        toggle.Track = track;
        toggle.TrackOffColor = UiTheme.Neutral;
        toggle.TrackOnColor = UiTheme.Accent;
        toggle.FadeWithState.Add(text);
        toggle.FadeWithState.Add(track);
        toggle.FocusIndicator = FocusRing(track.RectTransform, 16f);
        // Comes after the knob positions and track colours, which the on and off looks depend on.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A check box with a label on its right.</summary>
    public static Toggle CheckBox(Transform parent, string label, bool isOn = false, string name = "CheckBox")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(240f, 32f);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var box = Image(rt.Transform, "Box", UiTheme.Surface, radius: 7f);
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        var fill = Image(box.RectTransform.Transform, "Fill", UiTheme.Primary, radius: 7f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        // The group lets the fill and the check mark inside it fade as one, since the mark is a
        // child of the fill.
        fill.GameObject.AddComponent<CanvasGroup>();
        var check = Image(fill.RectTransform.Transform, "Check", Color.White, UiSprites.Check);
        check.RaycastTarget = false;
        check.RectTransform.Stretch(4f, 4f, 4f, 4f);
        // A sibling of the fill rather than its child, so the outline stays visible while the box
        // is unchecked.
        var frame = Image(box.RectTransform.Transform, "Frame", UiTheme.Outline, UiSprites.RoundedOutline(7f, 1.5f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch();
        var text = Label(rt.Transform, label, UiTheme.FontSize, UiTheme.Text);
        text.RectTransform.Stretch(40f, 0f, 0f, 0f);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // Only the fill follows the on state; the box is the target graphic and shows hover and
        // press.
        toggle.Graphic = fill;
        toggle.FadeWithState.Add(text);
        toggle.FocusIndicator = FocusRing(box.RectTransform, 10f);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a pill track, an accent fill and a round handle.</summary>
    public static Slider Slider(Transform parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(280f, 36f);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var track = Image(rt.Transform, "Track", UiTheme.Surface, radius: 4f);
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        // The track is 20 narrower than the slider, so 280 gives 260, and it stays 8 high on the
        // centre line.
        track.RectTransform.SizeDelta = new Vector2(-20f, 8f);
        var fillArea = Rect(track.RectTransform.Transform, "Fill Area").Stretch();
        var fill = Image(fillArea.Transform, "Fill", UiTheme.Primary, radius: 4f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        // Inset by 10 on both sides to span the same width as the track, so the handle's centre
        // can travel exactly from one track end to the other.
        var handleArea = Rect(rt.Transform, "Handle Area").Stretch(10f, 0f, 10f, 0f);
        var handleRt = Rect(handleArea.Transform, "Handle");
        handleRt.AnchorMin = new Vector2(0f, 0.5f);
        handleRt.AnchorMax = new Vector2(0f, 0.5f);
        handleRt.SizeDelta = new Vector2(24f, 24f);
        var glow = Image(handleRt.Transform, "Shadow", new Color(0f, 0f, 0f, 0.5f), UiSprites.SoftCircle);
        glow.RaycastTarget = false;
        // Negative margins grow the shadow beyond the 24 unit handle to 36 by 36, and the uneven
        // bottom and top ones lower its centre by 2.
        glow.RectTransform.Stretch(-6f, -8f, -6f, -4f);
        var handle = Image(handleRt.Transform, "Knob", Color.White, UiSprites.Circle);
        handle.RaycastTarget = false;
        handle.RectTransform.Stretch();
        var slider = rt.GameObject.AddComponent<Slider>();
        // The handle rectangle is the plain parent of shadow, knob and focus ring, so all three
        // move together when the slider moves it.
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRt;
        slider.TargetGraphic = handle;
        slider.FadeWithState.Add(fill);
        slider.FocusIndicator = Ring(handleRt, -6f);
        // Range and stepping are set before the value, so that it is applied against the final
        // limits and not the defaults.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text input with a placeholder; 280x48 until placed.</summary>
    public static InputField InputField(Transform parent, string placeholder = "", string name = "InputField")
    {
        var rt = Rect(parent, name);
        rt.SizeDelta = new Vector2(280f, 48f);
        var background = rt.GameObject.AddComponent<Image>();
        background.Sprite = UiSprites.RoundedRect(10f);
        background.Type = ImageType.Sliced;
        background.Color = UiTheme.Surface;
        var frame = Image(rt.Transform, "Frame", UiTheme.Outline, UiSprites.RoundedOutline(10f, 1.5f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch();
        var area = Rect(rt.Transform, "Text Area").Stretch(14f, 6f, 14f, 6f);
        // Clips the text and the placeholder to the inset area, so long input cannot draw over the
        // frame.
        area.GameObject.AddComponent<RectMask>();
        var hint = Label(area.Transform, placeholder, UiTheme.FontSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, name: "Placeholder");
        // The placeholder stays on one line, and whatever is too long is cut off by the mask.
        hint.HorizontalOverflow = HorizontalWrapMode.Overflow;
        hint.RectTransform.Stretch();
        var text = Label(area.Transform, "", UiTheme.FontSize, UiTheme.Text, TextAnchor.MiddleLeft, name: "Text");
        text.RectTransform.Stretch();
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TextViewport = area;
        field.CaretColor = UiTheme.Focus;
        // The primary colour at 0.45 alpha, so that selected text stays readable through the
        // highlight.
        field.SelectionColor = new Color(UiTheme.Primary.R, UiTheme.Primary.G, UiTheme.Primary.B, 0.45f);
        var colors = ColorBlock.DefaultColorBlock;
        colors.HighlightedColor = new Color(1.35f, 1.35f, 1.4f, 1f);
        // Pressing looks the same as hovering, so a click into the field causes no flash.
        colors.PressedColor = colors.HighlightedColor;
        colors.SelectedColor = new Color(1.2f, 1.2f, 1.25f, 1f);
        field.Colors = colors;
        field.FocusIndicator = FocusRing(rt, 13f);
        return field;
    }

    /// <summary>A focus outline a little outside an element, hidden until the element holds the focus.</summary>
    private static Image FocusRing(RectTransform owner, float radius)
    {
        var ring = Image(owner.Transform, "Focus", UiTheme.Focus, UiSprites.RoundedOutline(radius, 2.5f));
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        // Negative margins push the outline 4 units outside the owner on every side: a 200x52
        // button gets a ring of 208x60.
        ring.RectTransform.Stretch(-4f, -4f, -4f, -4f);
        // Hidden through the tint's alpha while the colour keeps its own, so showing the ring only
        // takes raising the tint.
        ring.Tint = new Color(1f, 1f, 1f, 0f);
        return ring;
    }

    /// <summary>
    /// The round counterpart of the focus outline, for circular handles. A negative margin grows
    /// it: -6 around the 24 unit slider handle gives a ring 36 across.
    /// </summary>
    private static Image Ring(RectTransform owner, float margin)
    {
        var ring = Image(owner.Transform, "Focus", UiTheme.Focus, UiSprites.Ring(0.16f));
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch(margin, margin, margin, margin);
        ring.Tint = new Color(1f, 1f, 1f, 0f);
        return ring;
    }
}
