using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A bar whose handle shows how much of a scroll view is visible (<see cref="size"/>) and where
/// (<see cref="value"/>, 0 bottom, 1 top for a vertical bar). Dragging the handle or pressing the
/// track moves it and raises <see cref="onValueChanged"/>.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float m_value;
    private float m_size = 0.2f;
    private float m_grab;

    /// <summary>The handle; it moves inside its parent.</summary>
    public RectTransform? handleRect;

    /// <summary>True for a bar that runs from bottom to top.</summary>
    public bool vertical = true;

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => m_value;
        set => Set(value, true);
    }

    public float size
    {
        get => m_size;
        set
        {
            m_size = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            UpdateHandle();
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || handleRect?.parentRect is not { } area || !area.ScreenPointToLocal(eventData.position, out var local))
        {
            return;
        }
        if (handleRect.ContainsScreenPoint(eventData.position) && handleRect.ScreenPointToLocal(eventData.position, out var inHandle))
        {
            m_grab = vertical ? inHandle.Y - handleRect.rect.center.Y : inHandle.X - handleRect.rect.center.X;
        }
        else
        {
            m_grab = 0f;
            MoveTo(local);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable() && handleRect?.parentRect is { } area && area.ScreenPointToLocal(eventData.position, out var local))
        {
            MoveTo(local);
        }
    }

    protected override void Frame()
    {
        base.Frame();
        UpdateHandle();
    }

    private void MoveTo(Vector2 local)
    {
        var area = handleRect!.parentRect!.rect;
        float length = vertical ? area.height : area.width;
        float travel = length * (1f - m_size);
        if (travel <= 0f)
        {
            return;
        }
        float p = (vertical ? local.Y - area.yMin : local.X - area.xMin) - m_grab - (length * m_size * 0.5f);
        value = p / travel;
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
            onValueChanged.Invoke(v, gameObject is null ? null : log);
        }
    }

    private void UpdateHandle()
    {
        if (handleRect is null)
        {
            return;
        }
        int axis = vertical ? 1 : 0;
        var min = handleRect.anchorMin;
        var max = handleRect.anchorMax;
        float start = m_value * (1f - m_size);
        min[axis] = start;
        max[axis] = start + m_size;
        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
    }
}
