namespace Trayek.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
}

/// <summary>One entry of an event trigger: an event type and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventID) => this.EventID = eventID;

    public EventTriggerType EventID { get; }

    public UiEvent<BaseEventData> Callback { get; } = new();
}

/// <summary>
/// Calls its entries for the pointer events of its object: down, up, click, enter, exit, begin
/// drag, drag, end drag (and scroll, select, deselect). Entries are added in content or at run
/// time; a handler can consume the event data.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler, IEventFilter
{
    public List<EventTriggerEntry> Triggers { get; } = [];

    /// <summary>Adds an entry calling the action with the pointer data.</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action<PointerEventData> action)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(d =>
        {
            if (d is PointerEventData p)
            {
                action(p);
            }
        });
        Triggers.Add(entry);
        return entry;
    }

    /// <summary>Adds an entry that calls an operation with no data (content wiring such as a pedal's amount).</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action action)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(_ => action());
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    public void OnSelect(BaseEventData eventData) => Fire(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Fire(EventTriggerType.Deselect, eventData);

    /// <summary>
    /// Only events with an entry stop here, so a trigger for presses inside a scroll view still
    /// lets drags and the wheel reach the view. A trigger with drag entries takes the whole drag.
    /// </summary>
    public bool HandlesEvent(Type handlerType)
    {
        foreach (var entry in Triggers)
        {
            if (Matches(entry.EventID, handlerType))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Matches(EventTriggerType type, Type handler) => type switch
    {
        EventTriggerType.PointerEnter => handler == typeof(IPointerEnterHandler),
        EventTriggerType.PointerExit => handler == typeof(IPointerExitHandler),
        EventTriggerType.PointerDown => handler == typeof(IPointerDownHandler),
        EventTriggerType.PointerUp => handler == typeof(IPointerUpHandler) || handler == typeof(IPointerDownHandler),
        EventTriggerType.PointerClick => handler == typeof(IPointerClickHandler),
        EventTriggerType.BeginDrag or EventTriggerType.Drag or EventTriggerType.EndDrag =>
            handler == typeof(IBeginDragHandler) || handler == typeof(IDragHandler) || handler == typeof(IEndDragHandler) || handler == typeof(IInitializePotentialDragHandler),
        EventTriggerType.Scroll => handler == typeof(IScrollHandler),
        _ => handler == typeof(ISelectHandler) || handler == typeof(IDeselectHandler),
    };

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        foreach (var entry in Triggers.ToArray())
        {
            if (entry.EventID == type)
            {
                entry.Callback.Invoke(data, Log);
                if (data.Used)
                {
                    // A consumed event reaches no further entry.
                    break;
                }
            }
        }
    }
}
