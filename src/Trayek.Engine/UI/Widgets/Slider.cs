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
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, always clamped to that
/// range (and whole with <see cref="wholeNumbers"/>). Setting it, by dragging, clicking the track
/// (the handle jumps there), the arrow keys while focused, or from code, raises
/// <see cref="onValueChanged"/> when it changes.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IUpdateSelectedHandler
{
    private float m_min;
    private float m_max = 1f;
    private bool m_whole;
    private float m_value;
    private Vector2 m_grabOffset;
    private readonly KeyRepeat m_repeat = new();

    /// <summary>Stretched from the start of its parent to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value along its parent.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => m_min;
        set
        {
            m_min = value;
            Set(m_value, true);
        }
    }

    public float maxValue
    {
        get => m_max;
        set
        {
            m_max = value;
            Set(m_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => m_whole;
        set
        {
            m_whole = value;
            Set(m_value, true);
        }
    }

    public float value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => Low == High ? 0f : (m_value - Low) / (High - Low);
        set => this.value = Low + ((High - Low) * Math.Clamp(value, 0f, 1f));
    }

    protected override bool selectOnClick => true;

    private float Low => MathF.Min(m_min, m_max);

    private float High => MathF.Max(m_min, m_max);

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        m_grabOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position) && handleRect.ScreenPointToLocal(eventData.position, out var local))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            m_grabOffset = local - handleRect.rect.center;
        }
        else
        {
            UpdateDrag(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData.position);
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        var input = world.Input;
        float now = time.unscaledTime;
        float step = m_whole ? 1f : (High - Low) * 0.05f;
        Key less = Vertical ? Key.Down : Key.Left;
        Key more = Vertical ? Key.Up : Key.Right;
        if (Reversed)
        {
            (less, more) = (more, less);
        }
        if (m_repeat.Pressed(input, less, now))
        {
            value = m_value - step;
            eventData.Use();
        }
        else if (m_repeat.Pressed(input, more, now))
        {
            value = m_value + step;
            eventData.Use();
        }
    }

    protected override void Started() => UpdateVisualsFromValue();

    protected override void Frame()
    {
        base.Frame();
        UpdateVisualsFromValue();
    }

    private void Set(float input, bool notify)
    {
        float v = float.IsNaN(input) ? Low : Math.Clamp(input, Low, High);
        if (m_whole)
        {
            float lo = MathF.Ceiling(Low);
            float hi = MathF.Floor(High);
            v = lo <= hi ? Math.Clamp(MathF.Round(v), lo, hi) : MathF.Round(v);
        }
        if (v == m_value)
        {
            return;
        }
        m_value = v;
        if (gameObject is not null)
        {
            UpdateVisualsFromValue();
        }
        if (notify)
        {
            onValueChanged.Invoke(v, gameObject is null ? null : log);
        }
    }

    private void UpdateDrag(Vector2 screen)
    {
        var area = (handleRect?.parentRect) ?? (fillRect?.parentRect) ?? gameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        local -= m_grabOffset;
        var r = area.rect;
        float t = Vertical
            ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f)
            : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisualsFromValue()
    {
        float t = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min[axis] = 1f - t;
            }
            else
            {
                max[axis] = t;
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            float at = Reversed ? 1f - t : t;
            min[axis] = at;
            max[axis] = at;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
