/*
 * Turns a pointer position or an arrow key into a value within a range and shows it through the
 * anchors of a fill and a handle. Value changes end in Set, which clamps, rounds, stores and
 * redraws before it raises the event. UpdateDrag converts a screen point to a fraction of the
 * track and UpdateVisualsFromValue converts the value back to anchors; both flip the fraction for
 * reversed directions, so they must change together. OnFrame redraws too, which picks up changes
 * to the public fields.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always clamped to that
/// range (and whole with <see cref="WholeNumbers"/>). Setting it, by dragging, clicking the track
/// (the handle jumps there), the arrow keys while focused, or from code, raises
/// <see cref="OnValueChanged"/> when it changes.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IUpdateSelectedHandler
{
    private float m_min;
    private float m_max = 1f;
    private bool m_whole;
    private float m_value;
    /// <summary>
    /// Pointer position relative to the handle's centre, taken at the press and subtracted during
    /// the drag.
    /// </summary>
    private Vector2 m_grabOffset;
    private readonly KeyRepeat m_repeat = new();

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => m_min;
        set
        {
            // The stored value is fitted to the new range at once, which can raise the event. From
            // the defaults, MinValue = 5 makes the range 1 to 5 and moves the value from 0 to 1;
            // MaxValue = 10 then moves it to 5.
            m_min = value;
            Set(m_value, true);
        }
    }

    public float MaxValue
    {
        get => m_max;
        set
        {
            m_max = value;
            Set(m_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => m_whole;
        set
        {
            m_whole = value;
            Set(m_value, true);
        }
    }

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would give 0 / 0, so an empty range reads as 0.
        get => Low == High ? 0f : (m_value - Low) / (High - Low);
        set => this.Value = Low + ((High - Low) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// A press takes the focus so that the arrow keys work afterwards.
    /// </summary>
    protected override bool SelectOnClick => true;

    /// <summary>
    /// Low and High put the bounds in order, because Math.Clamp throws when its minimum is above
    /// its maximum.
    /// </summary>
    private float Low => MathF.Min(m_min, m_max);

    private float High => MathF.Max(m_min, m_max);

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        // Cleared first, since an offset left from an earlier grab would shift a press on the
        // track.
        m_grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.Position) && HandleRect.ScreenPointToLocal(eventData.Position, out var local))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            m_grabOffset = local - HandleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData.Position);
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        var input = World.Input;
        float now = Time.UnscaledTime;
        // A twentieth of the range per key step, so 0.5 for a range of 0 to 10; whole sliders move
        // by 1, as a smaller step could round back to the same value.
        float step = m_whole ? 1f : (High - Low) * 0.05f;
        Key less = Vertical ? Key.Down : Key.Left;
        Key more = Vertical ? Key.Up : Key.Right;
        if (Reversed)
        {
            (less, more) = (more, less);
        }
        if (m_repeat.Pressed(input, less, now))
        {
            Value = m_value - step;
            eventData.Use();
        }
        else if (m_repeat.Pressed(input, more, now))
        {
            Value = m_value + step;
            eventData.Use();
        }
    }

    protected override void OnStarted() => UpdateVisualsFromValue();

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateVisualsFromValue();
    }

    private void Set(float input, bool notify)
    {
        // Math.Clamp passes NaN through, and NaN equals nothing, so it would defeat the unchanged
        // check below.
        float v = float.IsNaN(input) ? Low : Math.Clamp(input, Low, High);
        if (m_whole)
        {
            // Rounding can leave the range, so the result is clamped to the whole numbers inside
            // it: with 0.5 to 3.5, an input of 3.5 rounds to 4 and ends as 3. A range without a
            // whole number, such as 0.2 to 0.8, has lo above hi and must skip that clamp, which
            // would throw.
            float lo = MathF.Ceiling(Low);
            float hi = MathF.Floor(High);
            v = lo <= hi ? Math.Clamp(MathF.Round(v), lo, hi) : MathF.Round(v);
        }
        // Also stops a listener that writes the same value back from raising the event again.
        if (v == m_value)
        {
            return;
        }
        m_value = v;
        if (GameObject is not null)
        {
            UpdateVisualsFromValue();
        }
        if (notify)
        {
            OnValueChanged.Invoke(v, GameObject is null ? null : Log);
        }
    }

    private void UpdateDrag(Vector2 screen)
    {
        // The handle's parent comes first because the handle is anchored in it; the fill's parent
        // or the slider's own rectangle serves when there is no handle.
        var area = (HandleRect?.ParentRect) ?? (FillRect?.ParentRect) ?? GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        local -= m_grabOffset;
        var r = area.Rect;
        float t = Vertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        // For RightToLeft, a pointer a quarter of the way from the left gives t = 0.25 and a
        // fraction of 0.75, or 7.5 in a range of 0 to 10.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisualsFromValue()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // A reversed fill keeps its far edge at 1 and moves the near one: a fraction of
                // 0.75 spans 0.25 to 1.
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            float at = Reversed ? 1f - t : t;
            min[axis] = at;
            max[axis] = at;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}
