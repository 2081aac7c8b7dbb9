/*
 * Turns keyboard, pointer and clipboard input into edits of a TextEditBuffer and shows the result
 * through a Text component. The buffer holds the text, caret and selection anchor; the field adds
 * focus, filtering, scrolling and events. A press focuses at once, while selection or activation
 * from code only sets m_activatePending, which OnFrame later turns into focus. While focused,
 * OnFrame hands the keys to HandleKeys, then Refresh copies the buffer to the screen and places
 * the caret and selection images. DeactivateInputField is the single way out of focus, reached by
 * keys, deselection, disabling or loss of interactability.
 */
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
/// end the edit and raise <see cref="OnEndEdit"/>. Long text scrolls to keep the caret in view.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private readonly TextEditBuffer m_buffer = new();
    private readonly KeyRepeat m_repeat = new();
    private bool m_focused;
    /// <summary>
    /// A request for focus that OnFrame consumes; it is kept apart from m_focused so that the frame
    /// granting focus does not also read keys.
    /// </summary>
    private bool m_activatePending;
    /// <summary>
    /// Unscaled time at which the blink cycle last restarted; edits and caret moves reset it so the
    /// caret is solid while the player works.
    /// </summary>
    private float m_blinkStart;
    /// <summary>
    /// Distance the text is shifted left inside the viewport, kept between frames so the text moves
    /// only when the caret nears an edge.
    /// </summary>
    private float m_scroll;
    private ContentType m_contentType;
    private Image? m_caret;
    private Image? m_selection;

    /// <summary>Shows the text; it sits inside <see cref="TextViewport"/> and is moved to scroll.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Clips the text (has a rect mask); the text's parent when empty.</summary>
    public RectTransform? TextViewport;

    public Color CaretColor = new(1f, 1f, 1f, 0.95f);

    public Color SelectionColor = new(0.35f, 0.6f, 1f, 0.4f);

    public float CaretWidth = 2f;

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate = 1.1f;

    /// <summary>
    /// Blocks typing, pasting, cutting and deleting by the player. Moving the caret, selecting,
    /// copying and setting Content from code still work.
    /// </summary>
    public bool ReadOnly;

    /// <summary>Editing starts with everything selected.</summary>
    public bool OnFocusSelectAll;

    /// <summary>Raised with the text after every change by the player or from code.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised when the field takes the keyboard (a click or activation from code).</summary>
    public UiEvent<string> OnSelected { get; } = new();

    public int CharacterLimit
    {
        get => m_buffer.CharacterLimit;
        set
        {
            // Negative limits become 0, which the check below treats as no limit.
            m_buffer.CharacterLimit = Math.Max(0, value);
            if (m_buffer.CharacterLimit > 0 && m_buffer.Text.Length > m_buffer.CharacterLimit)
            {
                // Assigning the text to itself sends it through the buffer again under the new
                // limit, and raises OnValueChanged if that alters it.
                Content = m_buffer.Text;
            }
        }
    }

    public ContentType ContentType
    {
        get => m_contentType;
        set
        {
            m_contentType = value;
            // Only the filter is swapped here; text already in the buffer is not run through it.
            m_buffer.Accept = Validator(value);
        }
    }

    public string Content
    {
        get => m_buffer.Text;
        set => SetText(value, true);
    }

    public bool IsFocused => m_focused;

    public int CaretPosition
    {
        get => m_buffer.Caret;
        set => m_buffer.SetCaret(value);
    }

    public int SelectionAnchorPosition => m_buffer.Anchor;

    public string SelectedText => m_buffer.SelectedText;

    protected override bool SelectOnClick => true;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field the keyboard from the next frame on (so the key that asked for it is not typed).</summary>
    public void ActivateInputField()
    {
        // Only the component's own flag is checked now; OnFrame tests IsInteractable() again
        // before it really focuses.
        if (!Interactable)
        {
            return;
        }
        m_activatePending = true;
        if (IsActiveAndEnabled && EventSystem.Current(World) is { } es && es.CurrentSelectedGameObject != GameObject)
        {
            es.SetSelectedGameObject(GameObject);
        }
    }

    /// <summary>Takes the keyboard away and raises <see cref="OnEndEdit"/> if it was editing.</summary>
    public void DeactivateInputField()
    {
        m_activatePending = false;
        if (!m_focused)
        {
            return;
        }
        // Cleared before the event system is told, because deselection comes back here through
        // OnDeselect; that second call then returns early and OnEndEdit is raised once.
        m_focused = false;
        // Setting the caret to its own place without selecting drops the selection.
        m_buffer.SetCaret(m_buffer.Caret);
        if (EventSystem.Current(World) is { } es && es.CurrentSelectedGameObject == GameObject)
        {
            es.SetSelectedGameObject(null);
        }
        OnEndEdit.Invoke(m_buffer.Text, Log);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // Selection that does not come from a press, such as from code, gets its focus in OnFrame;
        // after a press the field is already focused and the request is merely cleared.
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
        // Focus must come before the caret is placed, since it selects everything or moves the
        // caret to the end and would override the clicked position.
        if (!m_focused)
        {
            Focus();
        }
        if (eventData.ClickCount >= 2)
        {
            m_buffer.SelectAll();
        }
        else
        {
            m_buffer.SetCaret(IndexAt(eventData.Position));
        }
        m_blinkStart = Time.UnscaledTime;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Without the threshold, a selection follows the pointer from its first small movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_focused)
        {
            // The anchor stays where the press put it and only the caret follows the pointer, so
            // dragging back past the start selects the other way.
            m_buffer.SetCaret(IndexAt(eventData.Position), select: true);
            m_blinkStart = Time.UnscaledTime;
        }
    }

    protected override void OnCreated()
    {
        m_buffer.Accept = Validator(m_contentType);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
        // Hides the caret and selection directly instead of leaving it to a later Refresh.
        UpdateCaretAndSelection(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Keys are handled only in the other branch, so a key that requested focus is not typed
        // into the field in the same frame.
        if (m_activatePending)
        {
            m_activatePending = false;
            if (!m_focused && IsInteractable())
            {
                if (EventSystem.Current(World) is { } es && es.CurrentSelectedGameObject != GameObject)
                {
                    es.SetSelectedGameObject(GameObject);
                }
                // Selecting the object can run OnSelect, which sets the request again; without
                // this second clear the next frame would skip its keys.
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
        m_blinkStart = Time.UnscaledTime;
        if (OnFocusSelectAll)
        {
            m_buffer.SelectAll();
        }
        else
        {
            m_buffer.MoveEnd(false);
        }
        OnSelected.Invoke(m_buffer.Text, Log);
    }

    /// <summary>
    /// Filters the value as if it were typed at the end one character at a time. With
    /// IntegerNumber, "-12a-3" becomes "-123": the letter fails, and the second minus fails because
    /// it is not at position 0. Without a filter the value goes to the buffer as it stands. Null
    /// counts as empty text.
    /// </summary>
    private void SetText(string value, bool notify)
    {
        value ??= "";
        var filtered = value;
        if (m_buffer.Accept is { } accept)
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
        string before = m_buffer.Text;
        m_buffer.SetText(filtered);
        // Compares what the buffer holds, not the value passed in, so input that is filtered back
        // to the same text raises nothing.
        if (notify && before != m_buffer.Text)
        {
            // Log is read only when there is a GameObject, so content can be set before the
            // component is attached to one.
            OnValueChanged.Invoke(m_buffer.Text, GameObject is null ? null : Log);
        }
    }

    private void HandleKeys()
    {
        var input = World.Input;
        float now = Time.UnscaledTime;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        string before = m_buffer.Text;
        int caretBefore = m_buffer.Caret;
        int anchorBefore = m_buffer.Anchor;

        // Both keys end the edit and keep the text; Escape does not restore the earlier content.
        // Returning here keeps the rest of this frame's input out.
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        // With Ctrl held, typed text is ignored, so a shortcut does not also insert its letter.
        // Password fields refuse copy and cut, which would expose the text behind the dots.
        if (ctrl)
        {
            var clipboard = UiSystem.Of(World).Clipboard;
            if (input.GetKeyDown(Key.A))
            {
                m_buffer.SelectAll();
            }
            else if (input.GetKeyDown(Key.C) && m_buffer.HasSelection && m_contentType != ContentType.Password)
            {
                clipboard.SetText(m_buffer.SelectedText);
            }
            else if (input.GetKeyDown(Key.X) && m_buffer.HasSelection && !ReadOnly && m_contentType != ContentType.Password)
            {
                clipboard.SetText(m_buffer.SelectedText);
                m_buffer.DeleteSelection();
            }
            else if (input.GetKeyDown(Key.V) && !ReadOnly)
            {
                m_buffer.Insert(SingleLine(clipboard.GetText()));
            }
        }
        else if (!ReadOnly && input.TypedText.Length > 0)
        {
            m_buffer.Insert(input.TypedText);
        }
        // At most one of these keys acts per frame, in this order. KeyRepeat remembers a single
        // key, the last one pressed, so a newly pressed key takes over the repeat from one still
        // held.
        if (!ReadOnly && m_repeat.Pressed(input, Key.Backspace, now))
        {
            m_buffer.Backspace();
        }
        else if (!ReadOnly && m_repeat.Pressed(input, Key.Delete, now))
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
        if (m_buffer.Caret != caretBefore || m_buffer.Anchor != anchorBefore || m_buffer.Text != before)
        {
            m_blinkStart = now;
        }
        // One comparison for the whole frame means a paste over a selection raises a single event,
        // and edits that cancel out raise none.
        if (m_buffer.Text != before)
        {
            OnValueChanged.Invoke(m_buffer.Text, Log);
        }
    }

    /// <summary>
    /// The pair "\r\n" is replaced first so that one line break gives one space: "a\r\nb" becomes
    /// "a b", not "a" and "b" with two spaces between.
    /// </summary>
    private static string SingleLine(string s) => s.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>Puts the (masked) text on the text component, scrolls it and places caret and selection.</summary>
    private void Refresh()
    {
        if (TextComponent is null)
        {
            return;
        }
        // One dot per character keeps buffer indexes valid for the displayed text, which the
        // caret, selection and hit tests rely on.
        var display = m_contentType == ContentType.Password ? new string('\u2022', m_buffer.Text.Length) : m_buffer.Text;
        // Typed tags are shown literally, so displayed characters keep matching the buffer's
        // indexes.
        TextComponent.SupportRichText = false;
        TextComponent.HorizontalOverflow = HorizontalWrapMode.Overflow;
        TextComponent.Content = display;
        if (Placeholder is not null)
        {
            Placeholder.Enabled = display.Length == 0;
        }
        var view = TextViewport ?? TextComponent.RectTransform.ParentRect;
        var rt = TextComponent.RectTransform;
        if (view is not null)
        {
            float viewWidth = view.Rect.Width;
            // Room for the caret plus 2 units, so it still fits when it stands after the last
            // character.
            float textWidth = TextComponent.PreferredWidth + CaretWidth + 2f;
            // Anchored to the viewport's left edge and stretched to its height, so scrolling needs
            // only a change of the anchored X.
            rt.AnchorMin = new Vector2(0f, 0f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.SizeDelta = new Vector2(MathF.Max(viewWidth, textWidth), 0f);
            float caretX = TextComponent.GetCaretPosition(m_buffer.Caret).X - rt.Rect.XMin;
            // Space kept between the caret and the viewport's edges: 8 units, but only 4 in a
            // viewport 20 wide, so the two margins cannot overlap.
            float margin = MathF.Min(8f, viewWidth * 0.2f);
            // Scrolls just enough to show the caret. With a viewport 200 wide, margin 8 and the
            // caret at 300, the scroll becomes 108; if the text is 304 wide, the clamp below
            // lowers it to 104, which puts the caret at 196.
            if (caretX - m_scroll > viewWidth - margin)
            {
                m_scroll = caretX - viewWidth + margin;
            }
            if (caretX - m_scroll < margin)
            {
                m_scroll = caretX - margin;
            }
            m_scroll = Math.Clamp(m_scroll, 0f, MathF.Max(0f, textWidth - viewWidth));
            // Without focus, the beginning of the text is shown.
            if (!m_focused)
            {
                m_scroll = 0f;
            }
            rt.AnchoredPosition = new Vector2(-m_scroll, 0f);
        }
        UpdateCaretAndSelection(m_focused);
    }

    private void UpdateCaretAndSelection(bool show)
    {
        if (TextComponent is null || GameObject is null)
        {
            return;
        }
        EnsureCaretObjects();
        var caret = m_caret!;
        var selection = m_selection!;
        // The caret shows during the first half of each cycle: at 1.1 blinks per second, about
        // 0.45 s on and 0.45 s off.
        bool blinkOn = CaretBlinkRate <= 0f || ((Time.UnscaledTime - m_blinkStart) * CaretBlinkRate % 1f) < 0.5f;
        caret.Enabled = show && !m_buffer.HasSelection && blinkOn;
        selection.Enabled = show && m_buffer.HasSelection;
        if (!show)
        {
            return;
        }
        var (x, top, bottom) = TextComponent.GetCaretPosition(m_buffer.Caret);
        float height = top - bottom;
        var line = TextComponent.Layout.Lines.Count > 0 ? TextComponent.Layout.Lines[0] : default;
        // When the layout gives no caret height, one is derived from the font: size 20 gives a
        // height of 24 that starts 6 below the baseline.
        if (height <= 0f)
        {
            height = TextComponent.FontSize * 1.2f;
            bottom = line.Baseline - (height * 0.25f);
        }
        float inset = height * 0.12f;
        caret.Color = CaretColor;
        Place(caret.RectTransform, x - (CaretWidth * 0.5f), bottom + inset, CaretWidth, height - (2f * inset));
        if (m_buffer.HasSelection)
        {
            float x0 = TextComponent.GetCaretPosition(m_buffer.SelectionStart).X;
            float x1 = TextComponent.GetCaretPosition(m_buffer.SelectionEnd).X;
            selection.Color = SelectionColor;
            Place(selection.RectTransform, x0, bottom + inset, x1 - x0, height - (2f * inset));
        }
    }

    /// <summary>
    /// Creates the two images on first use and again if the caret's object was destroyed, for
    /// instance along with its parent text.
    /// </summary>
    private void EnsureCaretObjects()
    {
        if (m_caret is not null && !m_caret.GameObject.Destroyed)
        {
            return;
        }
        m_selection = MakeChild("Selection");
        m_caret = MakeChild("Caret");
    }

    private Image MakeChild(string childName)
    {
        var go = World.CreateObject(childName, TextComponent!.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        // The images lie over the text, so they must not catch presses meant for the field.
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>Places a child of the text at a rectangle given in the text's local space.</summary>
    private void Place(RectTransform child, float x, float y, float w, float h)
    {
        // The text's local origin is at its pivot, so anchoring the child there lets local
        // coordinates serve directly as its position. Negative sizes become 0.
        var pivot = TextComponent!.RectTransform.Pivot;
        child.Place(pivot, Vector2.Zero, new Vector2(x, y), new Vector2(MathF.Max(0f, w), MathF.Max(0f, h)));
    }

    /// <summary>
    /// Gives the end of the text when there is no text component or the point cannot be converted.
    /// </summary>
    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is null || !TextComponent.RectTransform.ScreenPointToLocal(screen, out var local))
        {
            return m_buffer.Text.Length;
        }
        return TextComponent.GetIndexAtPosition(local);
    }

    /// <summary>
    /// Builds the test for one character from the existing text, the insert position and the
    /// character; null means no filter. Since it judges characters and not whole numbers,
    /// unfinished text such as "-" or "." can be the content, and code that parses it must allow
    /// for that.
    /// </summary>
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
