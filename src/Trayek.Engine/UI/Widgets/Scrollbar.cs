/*
 * Maps the pointer to a value from 0 to 1 and shows it through the handle's anchors. A track press
 * or a drag goes through MoveTo into Value, where Set clamps, stores, places the handle and then
 * raises the event. A press on the handle only records the grab offset that later drags subtract.
 * OnFrame places the handle again, which picks up changes to the public fields.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A bar whose handle shows how much of a scroll view is visible (<see cref="Size"/>) and where
/// (<see cref="Value"/>, 0 bottom, 1 top for a vertical bar). Dragging the handle or pressing the
/// track moves it and raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float m_value;
    private float m_size = 0.2f;
    /// <summary>
    /// Offset of the pointer from the handle's centre along the bar, taken at the press; 0 after a
    /// track press.
    /// </summary>
    private float m_grab;

    /// <summary>The handle; it moves inside its parent.</summary>
    public RectTransform? HandleRect;

    /// <summary>True for a bar that runs from bottom to top.</summary>
    public bool Vertical = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    public float Size
    {
        get => m_size;
        set
        {
            // NaN counts as 1, a handle filling the track. Value stays unchanged and no event is
            // raised.
            m_size = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            UpdateHandle();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || HandleRect?.ParentRect is not { } area || !area.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }
        if (HandleRect.ContainsScreenPoint(eventData.Position) && HandleRect.ScreenPointToLocal(eventData.Position, out var inHandle))
        {
            m_grab = Vertical ? inHandle.Y - HandleRect.Rect.Center.Y : inHandle.X - HandleRect.Rect.Center.X;
        }
        else
        {
            m_grab = 0f;
            MoveTo(local);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && HandleRect?.ParentRect is { } area && area.ScreenPointToLocal(eventData.Position, out var local))
        {
            MoveTo(local);
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        UpdateHandle();
    }

    private void MoveTo(Vector2 local)
    {
        var area = HandleRect!.ParentRect!.Rect;
        float length = Vertical ? area.Height : area.Width;
        float travel = length * (1f - m_size);
        // A handle as long as its track cannot move, and the division below needs a positive
        // travel.
        if (travel <= 0f)
        {
            return;
        }
        // Taking off the grab offset and half the handle leaves the handle's start. With length
        // 200, size 0.2, no grab and the pointer at 100, p is 100 - 20 = 80 and the value 80 / 160
        // = 0.5.
        float p = (Vertical ? local.Y - area.YMin : local.X - area.XMin) - m_grab - (length * m_size * 0.5f);
        Value = p / travel;
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        if (v == m_value)
        {
            return;
        }
        m_value = v;
        UpdateHandle();
        if (notify)
        {
            OnValueChanged.Invoke(v, GameObject is null ? null : Log);
        }
    }

    private void UpdateHandle()
    {
        if (HandleRect is null)
        {
            return;
        }
        int axis = Vertical ? 1 : 0;
        var min = HandleRect.AnchorMin;
        var max = HandleRect.AnchorMax;
        // Value scales only the free part of the track, so value 1 with size 0.2 gives anchors 0.8
        // to 1.
        float start = m_value * (1f - m_size);
        min[axis] = start;
        max[axis] = start + m_size;
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
