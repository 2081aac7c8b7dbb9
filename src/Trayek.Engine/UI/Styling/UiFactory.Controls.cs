using System.Numerics;

namespace Trayek.Engine.UI;

public static partial class UiFactory
{
    /// <summary>A rounded button with a centred label; size 200x52 until placed.</summary>
    public static Button Button(Transform parent, string label, ButtonStyle style = ButtonStyle.Primary, string name = "Button")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(200f, 52f);
        if (style != ButtonStyle.Ghost)
        {
            AddShadow(rt, 10f, 8f, new Vector2(0f, -3f));
        }
        var background = rt.gameObject.AddComponent<Image>();
        background.sprite = UiSprites.RoundedRect(10f);
        background.type = ImageType.Sliced;
        background.color = style switch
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
            var shade = rt.gameObject.AddComponent<UiGradient>();
            shade.from = new Color(0.9f, 0.9f, 0.92f, 1f);
            shade.to = new Color(1.07f, 1.07f, 1.07f, 1f);
        }
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        if (style == ButtonStyle.Ghost)
        {
            var c = ColorBlock.defaultColorBlock;
            c.highlightedColor = new Color(1f, 1f, 1f, 8f);
            c.pressedColor = new Color(1f, 1f, 1f, 14f);
            background.color = new Color(1f, 1f, 1f, 0.012f);
            button.colors = c;
        }
        var text = Label(rt.transform, label, UiTheme.FontSize, style == ButtonStyle.Accent ? UiTheme.TextOnAccent : UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Stretch(12f, 4f, 12f, 4f);
        button.fadeWithState.Add(text);
        button.focusIndicator = FocusRing(rt, 12f);
        return button;
    }

    /// <summary>A switch with a label on its right; clicking the label switches too.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, string name = "Toggle")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(240f, 34f);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var track = Image(rt.transform, "Track", UiTheme.Neutral, radius: 13f);
        track.raycastTarget = false;
        track.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 28f));
        var knob = Image(track.rectTransform.transform, "Knob", Color.white, UiSprites.Circle);
        knob.raycastTarget = false;
        knob.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        var text = Label(rt.transform, label, UiTheme.FontSize, UiTheme.Text);
        text.rectTransform.Stretch(64f, 0f, 0f, 0f);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = knob;
        toggle.knob = knob.rectTransform;
        toggle.knobOffX = -12f;
        toggle.knobOnX = 12f;
        toggle.track = track;
        toggle.trackOffColor = UiTheme.Neutral;
        toggle.trackOnColor = UiTheme.Accent;
        toggle.fadeWithState.Add(text);
        toggle.fadeWithState.Add(track);
        toggle.focusIndicator = FocusRing(track.rectTransform, 16f);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A check box with a label on its right.</summary>
    public static Toggle CheckBox(Transform parent, string label, bool isOn = false, string name = "CheckBox")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(240f, 32f);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var box = Image(rt.transform, "Box", UiTheme.Surface, radius: 7f);
        box.raycastTarget = false;
        box.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        var fill = Image(box.rectTransform.transform, "Fill", UiTheme.Primary, radius: 7f);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        fill.gameObject.AddComponent<CanvasGroup>();
        var check = Image(fill.rectTransform.transform, "Check", Color.white, UiSprites.Check);
        check.raycastTarget = false;
        check.rectTransform.Stretch(4f, 4f, 4f, 4f);
        var frame = Image(box.rectTransform.transform, "Frame", UiTheme.Outline, UiSprites.RoundedOutline(7f, 1.5f));
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        frame.rectTransform.Stretch();
        var text = Label(rt.transform, label, UiTheme.FontSize, UiTheme.Text);
        text.rectTransform.Stretch(40f, 0f, 0f, 0f);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = fill;
        toggle.fadeWithState.Add(text);
        toggle.focusIndicator = FocusRing(box.rectTransform, 10f);
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a pill track, an accent fill and a round handle.</summary>
    public static Slider Slider(Transform parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(280f, 36f);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        var track = Image(rt.transform, "Track", UiTheme.Surface, radius: 4f);
        track.raycastTarget = false;
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.rectTransform.sizeDelta = new Vector2(-20f, 8f);
        var fillArea = Rect(track.rectTransform.transform, "Fill Area").Stretch();
        var fill = Image(fillArea.transform, "Fill", UiTheme.Primary, radius: 4f);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        var handleArea = Rect(rt.transform, "Handle Area").Stretch(10f, 0f, 10f, 0f);
        var handleRt = Rect(handleArea.transform, "Handle");
        handleRt.anchorMin = new Vector2(0f, 0.5f);
        handleRt.anchorMax = new Vector2(0f, 0.5f);
        handleRt.sizeDelta = new Vector2(24f, 24f);
        var glow = Image(handleRt.transform, "Shadow", new Color(0f, 0f, 0f, 0.5f), UiSprites.SoftCircle);
        glow.raycastTarget = false;
        glow.rectTransform.Stretch(-6f, -8f, -6f, -4f);
        var handle = Image(handleRt.transform, "Knob", Color.white, UiSprites.Circle);
        handle.raycastTarget = false;
        handle.rectTransform.Stretch();
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handleRt;
        slider.targetGraphic = handle;
        slider.fadeWithState.Add(fill);
        slider.focusIndicator = Ring(handleRt, -6f);
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A one-line text input with a placeholder; 280x48 until placed.</summary>
    public static InputField InputField(Transform parent, string placeholder = "", string name = "InputField")
    {
        var rt = Rect(parent, name);
        rt.sizeDelta = new Vector2(280f, 48f);
        var background = rt.gameObject.AddComponent<Image>();
        background.sprite = UiSprites.RoundedRect(10f);
        background.type = ImageType.Sliced;
        background.color = UiTheme.Surface;
        var frame = Image(rt.transform, "Frame", UiTheme.Outline, UiSprites.RoundedOutline(10f, 1.5f));
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        frame.rectTransform.Stretch();
        var area = Rect(rt.transform, "Text Area").Stretch(14f, 6f, 14f, 6f);
        area.gameObject.AddComponent<RectMask>();
        var hint = Label(area.transform, placeholder, UiTheme.FontSize, UiTheme.TextMuted, TextAnchor.MiddleLeft, name: "Placeholder");
        hint.horizontalOverflow = HorizontalWrapMode.Overflow;
        hint.rectTransform.Stretch();
        var text = Label(area.transform, "", UiTheme.FontSize, UiTheme.Text, TextAnchor.MiddleLeft, name: "Text");
        text.rectTransform.Stretch();
        var field = rt.gameObject.AddComponent<InputField>();
        field.targetGraphic = background;
        field.textComponent = text;
        field.placeholder = hint;
        field.textViewport = area;
        field.caretColor = UiTheme.Focus;
        field.selectionColor = new Color(UiTheme.Primary.r, UiTheme.Primary.g, UiTheme.Primary.b, 0.45f);
        var colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.35f, 1.35f, 1.4f, 1f);
        colors.pressedColor = colors.highlightedColor;
        colors.selectedColor = new Color(1.2f, 1.2f, 1.25f, 1f);
        field.colors = colors;
        field.focusIndicator = FocusRing(rt, 13f);
        return field;
    }

    /// <summary>A focus outline a little outside an element, hidden until the element holds the focus.</summary>
    private static Image FocusRing(RectTransform owner, float radius)
    {
        var ring = Image(owner.transform, "Focus", UiTheme.Focus, UiSprites.RoundedOutline(radius, 2.5f));
        ring.type = ImageType.Sliced;
        ring.raycastTarget = false;
        ring.rectTransform.Stretch(-4f, -4f, -4f, -4f);
        ring.tint = new Color(1f, 1f, 1f, 0f);
        return ring;
    }

    private static Image Ring(RectTransform owner, float margin)
    {
        var ring = Image(owner.transform, "Focus", UiTheme.Focus, UiSprites.Ring(0.16f));
        ring.raycastTarget = false;
        ring.rectTransform.Stretch(margin, margin, margin, margin);
        ring.tint = new Color(1f, 1f, 1f, 0f);
        return ring;
    }
}
