using System.Numerics;

namespace Trayek.Engine.UI;

public enum ContentType
{
    Standard,

    /// <summary>Shown as dots.</summary>
    Password,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits with one decimal point and an optional leading minus.</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text input. Clicking it (or <see cref="ActivateInputField"/>) gives it the keyboard:
/// typing, Backspace and Delete, the arrows, Home and End (with Shift to select), Ctrl+A, Ctrl+C,
/// Ctrl+X and Ctrl+V. Return or Escape, clicking elsewhere or <see cref="DeactivateInputField"/>
/// end the edit and raise <see cref="onEndEdit"/>. Long text scrolls to keep the caret in view.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private readonly TextEditBuffer m_buffer = new();
    private readonly KeyRepeat m_repeat = new();
    private bool m_focused;
    private bool m_activatePending;
    private float m_blinkStart;
    private float m_scroll;
    private ContentType m_contentType;
    private Image? m_caret;
    private Image? m_selection;

    /// <summary>Shows the text; it sits inside <see cref="textViewport"/> and is moved to scroll.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Clips the text (has a rect mask); the text's parent when empty.</summary>
    public RectTransform? textViewport;

    public Color caretColor = new(1f, 1f, 1f, 0.95f);

    public Color selectionColor = new(0.35f, 0.6f, 1f, 0.4f);

    public float caretWidth = 2f;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float caretBlinkRate = 1.1f;

    public bool readOnly;

    /// <summary>Editing starts with everything selected.</summary>
    public bool onFocusSelectAll;

    /// <summary>Raised with the text after every change by the player or from code.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>Raised when the field takes the keyboard (a click or activation from code).</summary>
    public UiEvent<string> onSelect { get; } = new();

    public int characterLimit
    {
        get => m_buffer.characterLimit;
        set
        {
            m_buffer.characterLimit = Math.Max(0, value);
            if (m_buffer.characterLimit > 0 && m_buffer.text.Length > m_buffer.characterLimit)
            {
                text = m_buffer.text;
            }
        }
    }

    public ContentType contentType
    {
        get => m_contentType;
        set
        {
            m_contentType = value;
            m_buffer.accept = Validator(value);
        }
    }

    public string text
    {
        get => m_buffer.text;
        set => SetText(value, true);
    }

    public bool isFocused => m_focused;

    public int caretPosition
    {
        get => m_buffer.caret;
        set => m_buffer.SetCaret(value);
    }

    public int selectionAnchorPosition => m_buffer.anchor;

    public string selectedText => m_buffer.selectedText;

    protected override bool selectOnClick => true;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard from the next frame on (so the key that asked for it is not typed).</summary>
    public void ActivateInputField()
    {
        if (!interactable)
        {
            return;
        }
        m_activatePending = true;
        if (isActiveAndEnabled && EventSystem.Current(world) is { } es && es.currentSelectedGameObject != gameObject)
        {
            es.SetSelectedGameObject(gameObject);
        }
    }

    /// <summary>Takes the keyboard away and raises <see cref="onEndEdit"/> if it was editing.</summary>
    public void DeactivateInputField()
    {
        m_activatePending = false;
        if (!m_focused)
        {
            return;
        }
        m_focused = false;
        m_buffer.SetCaret(m_buffer.caret);
        if (EventSystem.Current(world) is { } es && es.currentSelectedGameObject == gameObject)
        {
            es.SetSelectedGameObject(null);
        }
        onEndEdit.Invoke(m_buffer.text, log);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        m_activatePending = true;
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        if (!m_focused)
        {
            Focus();
        }
        if (eventData.clickCount >= 2)
        {
            m_buffer.SelectAll();
        }
        else
        {
            m_buffer.SetCaret(IndexAt(eventData.position));
        }
        m_blinkStart = time.unscaledTime;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_focused)
        {
            m_buffer.SetCaret(IndexAt(eventData.position), select: true);
            m_blinkStart = time.unscaledTime;
        }
    }

    protected override void Created()
    {
        m_buffer.accept = Validator(m_contentType);
    }

    protected override void Disabled()
    {
        base.Disabled();
        DeactivateInputField();
        UpdateCaretAndSelection(false);
    }

    protected override void Frame()
    {
        base.Frame();
        if (m_activatePending)
        {
            m_activatePending = false;
            if (!m_focused && IsInteractable())
            {
                if (EventSystem.Current(world) is { } es && es.currentSelectedGameObject != gameObject)
                {
                    es.SetSelectedGameObject(gameObject);
                }
                m_activatePending = false;
                Focus();
            }
        }
        else if (m_focused)
        {
            if (!IsInteractable())
            {
                DeactivateInputField();
            }
            else
            {
                HandleKeys();
            }
        }
        Refresh();
    }

    private void Focus()
    {
        m_focused = true;
        m_blinkStart = time.unscaledTime;
        if (onFocusSelectAll)
        {
            m_buffer.SelectAll();
        }
        else
        {
            m_buffer.MoveEnd(false);
        }
        onSelect.Invoke(m_buffer.text, log);
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        var filtered = value;
        if (m_buffer.accept is { } accept)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (char c in value)
            {
                if (!char.IsControl(c) && accept(sb.ToString(), sb.Length, c))
                {
                    sb.Append(c);
                }
            }
            filtered = sb.ToString();
        }
        string before = m_buffer.text;
        m_buffer.SetText(filtered);
        if (notify && before != m_buffer.text)
        {
            onValueChanged.Invoke(m_buffer.text, gameObject is null ? null : log);
        }
    }

    private void HandleKeys()
    {
        var input = world.Input;
        float now = time.unscaledTime;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        string before = m_buffer.text;
        int caretBefore = m_buffer.caret;
        int anchorBefore = m_buffer.anchor;

        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            var clipboard = UiSystem.Of(world).clipboard;
            if (input.GetKeyDown(Key.A))
            {
                m_buffer.SelectAll();
            }
            else if (input.GetKeyDown(Key.C) && m_buffer.hasSelection && m_contentType != ContentType.Password)
            {
                clipboard.SetText(m_buffer.selectedText);
            }
            else if (input.GetKeyDown(Key.X) && m_buffer.hasSelection && !readOnly && m_contentType != ContentType.Password)
            {
                clipboard.SetText(m_buffer.selectedText);
                m_buffer.DeleteSelection();
            }
            else if (input.GetKeyDown(Key.V) && !readOnly)
            {
                m_buffer.Insert(SingleLine(clipboard.GetText()));
            }
        }
        else if (!readOnly && input.typedText.Length > 0)
        {
            m_buffer.Insert(input.typedText);
        }
        if (!readOnly && m_repeat.Pressed(input, Key.Backspace, now))
        {
            m_buffer.Backspace();
        }
        else if (!readOnly && m_repeat.Pressed(input, Key.Delete, now))
        {
            m_buffer.Delete();
        }
        else if (m_repeat.Pressed(input, Key.Left, now))
        {
            m_buffer.MoveLeft(shift);
        }
        else if (m_repeat.Pressed(input, Key.Right, now))
        {
            m_buffer.MoveRight(shift);
        }
        else if (input.GetKeyDown(Key.Home))
        {
            m_buffer.MoveHome(shift);
        }
        else if (input.GetKeyDown(Key.End))
        {
            m_buffer.MoveEnd(shift);
        }
        if (m_buffer.caret != caretBefore || m_buffer.anchor != anchorBefore || m_buffer.text != before)
        {
            m_blinkStart = now;
        }
        if (m_buffer.text != before)
        {
            onValueChanged.Invoke(m_buffer.text, log);
        }
    }

    private static string SingleLine(string s) => s.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Puts the (masked) text on the text component, scrolls it and places caret and selection.</summary>
    private void Refresh()
    {
        if (textComponent is null)
        {
            return;
        }
        var display = m_contentType == ContentType.Password ? new string('\u2022', m_buffer.text.Length) : m_buffer.text;
        textComponent.supportRichText = false;
        textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
        textComponent.text = display;
        if (placeholder is not null)
        {
            placeholder.enabled = display.Length == 0;
        }
        var view = textViewport ?? textComponent.rectTransform.parentRect;
        var rt = textComponent.rectTransform;
        if (view is not null)
        {
            float viewWidth = view.rect.width;
            float textWidth = textComponent.preferredWidth + caretWidth + 2f;
            rt.anchorMin = new Vector2(0f, 0f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 0.5f);
            rt.sizeDelta = new Vector2(MathF.Max(viewWidth, textWidth), 0f);
            float caretX = textComponent.GetCaretPosition(m_buffer.caret).X - rt.rect.xMin;
            float margin = MathF.Min(8f, viewWidth * 0.2f);
            if (caretX - m_scroll > viewWidth - margin)
            {
                m_scroll = caretX - viewWidth + margin;
            }
            if (caretX - m_scroll < margin)
            {
                m_scroll = caretX - margin;
            }
            m_scroll = Math.Clamp(m_scroll, 0f, MathF.Max(0f, textWidth - viewWidth));
            if (!m_focused)
            {
                m_scroll = 0f;
            }
            rt.anchoredPosition = new Vector2(-m_scroll, 0f);
        }
        UpdateCaretAndSelection(m_focused);
    }

    private void UpdateCaretAndSelection(bool show)
    {
        if (textComponent is null || gameObject is null)
        {
            return;
        }
        EnsureCaretObjects();
        var caret = m_caret!;
        var selection = m_selection!;
        bool blinkOn = caretBlinkRate <= 0f || ((time.unscaledTime - m_blinkStart) * caretBlinkRate % 1f) < 0.5f;
        caret.enabled = show && !m_buffer.hasSelection && blinkOn;
        selection.enabled = show && m_buffer.hasSelection;
        if (!show)
        {
            return;
        }
        var (x, top, bottom) = textComponent.GetCaretPosition(m_buffer.caret);
        float height = top - bottom;
        var line = textComponent.layout.lines.Count > 0 ? textComponent.layout.lines[0] : default;
        if (height <= 0f)
        {
            height = textComponent.fontSize * 1.2f;
            bottom = line.Baseline - (height * 0.25f);
        }
        float inset = height * 0.12f;
        caret.color = caretColor;
        Place(caret.rectTransform, x - (caretWidth * 0.5f), bottom + inset, caretWidth, height - (2f * inset));
        if (m_buffer.hasSelection)
        {
            float x0 = textComponent.GetCaretPosition(m_buffer.selectionStart).X;
            float x1 = textComponent.GetCaretPosition(m_buffer.selectionEnd).X;
            selection.color = selectionColor;
            Place(selection.rectTransform, x0, bottom + inset, x1 - x0, height - (2f * inset));
        }
    }

    private void EnsureCaretObjects()
    {
        if (m_caret is not null && !m_caret.gameObject.destroyed)
        {
            return;
        }
        m_selection = MakeChild("Selection");
        m_caret = MakeChild("Caret");
    }

    private Image MakeChild(string childName)
    {
        var go = world.CreateObject(childName, textComponent!.transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>Places a child of the text at a rectangle given in the text's local space.</summary>
    private void Place(RectTransform child, float x, float y, float w, float h)
    {
        var pivot = textComponent!.rectTransform.pivot;
        child.Place(pivot, Vector2.Zero, new Vector2(x, y), new Vector2(MathF.Max(0f, w), MathF.Max(0f, h)));
    }

    private int IndexAt(Vector2 screen)
    {
        if (textComponent is null || !textComponent.rectTransform.ScreenPointToLocal(screen, out var local))
        {
            return m_buffer.text.Length;
        }
        return textComponent.GetIndexAtPosition(local);
    }

    private static Func<string, int, char, bool>? Validator(ContentType type) => type switch
    {
        ContentType.IntegerNumber => static (s, at, c) => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !s.Contains('-', StringComparison.Ordinal)),
        ContentType.DecimalNumber => static (s, at, c) => char.IsAsciiDigit(c)
            || (c == '-' && at == 0 && !s.Contains('-', StringComparison.Ordinal))
            || (c == '.' && !s.Contains('.', StringComparison.Ordinal)),
        ContentType.Alphanumeric => static (_, _, c) => char.IsAsciiLetterOrDigit(c),
        _ => null,
    };
}
