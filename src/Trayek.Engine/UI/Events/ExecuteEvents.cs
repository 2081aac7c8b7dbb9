/*
 * Finds which components of a UI object receive an event and calls them one by one.
 * ExecuteHierarchy walks up from a starting object through GetEventHandler and hands the object it
 * finds to Execute, which calls the handlers there in component order until one marks the data as
 * used. The static delegates supply the call argument, one per handler interface. Handlers may
 * send further events from inside a call, because nested Execute calls share one list per thread
 * and each works only on its own slice of it.
 */
namespace Trayek.Engine.UI;

/// <summary>Delivers a UI event to the handlers of an object, or of its nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Stacks the handler snapshots of the Execute calls running on this thread; created on the
    /// thread's first call, since a thread-static initializer would run for one thread only.
    /// </summary>
    [ThreadStatic]
    private static List<Component>? s_scratch;

    /// <summary>Calls every live handler of type T on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject target, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        if (target.Destroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var list = s_scratch ??= [];
        // A nested call starts where the outer entries end, for example at 2 when the outer call
        // holds indices 0 and 1.
        int start = list.Count;
        var components = target.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T && c.IsActiveAndEnabled)
            {
                // Handlers are copied before any runs, so one that adds or removes components
                // cannot disturb the loop below.
                list.Add(c);
            }
        }
        int count = list.Count - start;
        try
        {
            // A flag left over from an earlier send of the same data would end the loop after the
            // first handler.
            data.ResetUsed();
            for (int i = start; i < start + count; i++)
            {
                var c = list[i];
                // An earlier handler may have disabled this one since the snapshot.
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    call((c as T)!, data);
                }
                catch (Exception e)
                {
                    // A failing handler is logged and the loop goes on to the next one.
                    target.World.Log.Error($"{c}: UI event {typeof(T).Name} failed: {e}");
                }
                if (data.Used)
                {
                    break;
                }
            }
        }
        finally
        {
            // Nested calls have removed their own slices by now, so this range is the list's tail
            // again, even after an exception.
            list.RemoveRange(start, count);
        }
        // Handlers found at the start count, even if they were skipped or threw.
        return count > 0;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? from) where T : class, IEventHandler
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                // A filter can decline this event type; the search then continues with the next
                // component and after that the parent.
                if (c is T && c.IsActiveAndEnabled && (c is not IEventFilter f || f.HandlesEvent(typeof(T))))
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Sends the event to the nearest object up from <paramref name="from"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? from, BaseEventData data, Action<T, BaseEventData> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(from);
        if (target is not null)
        {
            // Only this object gets the event; leaving it unused does not pass it on to ancestors.
            Execute(target, data, call);
        }
        return target;
    }

    /// <summary>
    /// The pointer delegates cast, so they must be sent with PointerEventData; the selection ones
    /// at the end accept any BaseEventData.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = (h, d) => h.OnUpdateSelected(d);
}
