using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// Turns the world's pointers into UI events: hover, press, release, click, drag and wheel go to
/// the top-most raycast-target graphic (and up its hierarchy to the first handler). Keeps the
/// keyboard focus (the selected object). One per scene; the latest enabled one is current.
/// The mouse is pointer 0; touches are pointers with their own ids.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Id used to ask about the mouse in <see cref="IsPointerOverGameObject(int)"/>.</summary>
    public const int MousePointerId = -1;

    /// <summary>Movement in pixels before a press turns into a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>Two clicks closer than this count as a double click.</summary>
    public float multiClickTime = 0.3f;

    private readonly Dictionary<int, PointerEventData> m_pointers = [];
    private readonly List<RaycastResult> m_hits = [];
    private readonly List<GameObject> m_newHover = [];
    private readonly List<int> m_finished = [];
    private GameObject? m_selected;
    private BaseEventData? m_baseData;

    /// <summary>The current event system of a world, if any.</summary>
    public static EventSystem? Current(World world) => UiSystem.Of(world).currentEventSystem;

    /// <summary>True while a focused input field takes the keyboard, so the game should ignore driving keys.</summary>
    public static bool IsTypingText(World world) => Current(world)?.isTextInputFocused ?? false;

    public GameObject? currentSelectedGameObject => m_selected is { destroyed: false } s && s.activeInHierarchy ? s : null;

    /// <summary>Whether an input field holds the keyboard focus.</summary>
    public bool isTextInputFocused => currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>Moves the keyboard focus: the old object is deselected, the new one selected.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target == m_selected)
        {
            return;
        }
        var old = m_selected;
        m_selected = target;
        var data = BaseData();
        if (old is { destroyed: false })
        {
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselect);
        }
        if (target is not null && m_selected == target)
        {
            ExecuteEvents.Execute(target, data, ExecuteEvents.select);
        }
    }

    /// <summary>Whether the mouse is over a raycast-target UI element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>Whether the pointer (the mouse for <see cref="MousePointerId"/>, otherwise a touch or pointer id) is over a raycast-target UI element.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        Vector2? at = null;
        if (pointerId == MousePointerId)
        {
            at = world.Input.mousePosition;
        }
        else
        {
            var pointers = world.Input.pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                var p = pointers[i];
                if (p.id == pointerId)
                {
                    at = p.position;
                    break;
                }
            }
        }
        if (at is not { } pos)
        {
            return false;
        }
        UiSystem.Of(world).Raycast(pos, m_hits);
        return m_hits.Count > 0;
    }

    /// <summary>Every raycast-target graphic under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UiSystem.Of(world).Raycast(screenPoint, results);

    protected override void Enabled() => UiSystem.Of(world).AddEventSystem(this);

    protected override void Disabled()
    {
        UiSystem.Of(world).RemoveEventSystem(this);
        foreach (var data in m_pointers.Values)
        {
            ReleaseAll(data);
        }
        m_pointers.Clear();
    }

    protected override void Frame()
    {
        var ui = UiSystem.Of(world);
        if (ui.currentEventSystem != this)
        {
            return;
        }
        ui.UpdateLayout();
        var input = world.Input;
        bool mouseHeld = false;
        var pointers = input.pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.id == 0)
            {
                mouseHeld = true;
            }
        }
        if (!mouseHeld)
        {
            var mouse = Data(0);
            var pos = input.mousePosition;
            mouse.delta = pos - mouse.position;
            mouse.position = pos;
            var target = Hit(pos, mouse);
            HandleEnterExit(mouse, target);
        }
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var data = Data(p.id);
            data.position = p.position;
            data.delta = p.delta;
            var target = Hit(p.position, data);
            HandleEnterExit(data, target);
            if (p.pressedThisFrame)
            {
                Press(data, target);
            }
            if (p.down)
            {
                Drag(data);
            }
            if (p.releasedThisFrame)
            {
                Release(data, target);
                if (p.id != 0)
                {
                    HandleEnterExit(data, null);
                    m_finished.Add(p.id);
                }
            }
        }
        foreach (var id in m_finished)
        {
            m_pointers.Remove(id);
        }
        m_finished.Clear();
        if (input.mouseScroll != 0f)
        {
            var mouse = Data(0);
            mouse.scrollDelta = new Vector2(0f, input.mouseScroll);
            var target = Hit(input.mousePosition, mouse);
            ExecuteEvents.ExecuteHierarchy(target, mouse, ExecuteEvents.scroll);
            mouse.scrollDelta = Vector2.Zero;
        }
        if (currentSelectedGameObject is { } selected)
        {
            ExecuteEvents.Execute(selected, BaseData(), ExecuteEvents.updateSelected);
        }
        else
        {
            m_selected = null;
        }
    }

    private PointerEventData Data(int id)
    {
        if (!m_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this, id);
            m_pointers[id] = data;
        }
        return data;
    }

    private BaseEventData BaseData() => m_baseData ??= new BaseEventData(this);

    private GameObject? Hit(Vector2 position, PointerEventData data)
    {
        UiSystem.Of(world).Raycast(position, m_hits);
        if (m_hits.Count == 0)
        {
            data.pointerCurrentRaycast = null;
            return null;
        }
        data.pointerCurrentRaycast = m_hits[0];
        return m_hits[0].gameObject;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came into, ancestors included.</summary>
    private void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        m_newHover.Clear();
        for (var t = target?.transform; t is not null; t = t.parent)
        {
            m_newHover.Add(t.gameObject);
        }
        for (int i = 0; i < data.hovered.Count; i++)
        {
            var old = data.hovered[i];
            if (!m_newHover.Contains(old))
            {
                ExecuteEvents.Execute(old, data, ExecuteEvents.pointerExit);
            }
        }
        data.pointerEnter = target;
        foreach (var go in m_newHover)
        {
            if (!data.hovered.Contains(go))
            {
                ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnter);
            }
        }
        data.hovered.Clear();
        data.hovered.AddRange(m_newHover);
    }

    private void Press(PointerEventData data, GameObject? target)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.isPointerDown = true;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (selectable != currentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.pointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        float now = world.Time.unscaledTime;
        if (pressed is not null && pressed == data.pointerPress && now - data.clickTime < multiClickTime)
        {
            data.clickCount++;
        }
        else
        {
            data.clickCount = 1;
        }
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = target;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.pointerDrag is { } drag)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is not { } drag || !data.isPointerDown)
        {
            return;
        }
        bool began = false;
        if (!data.dragging && (!data.useDragThreshold || Vector2.Distance(data.position, data.pressPosition) >= dragThreshold))
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDrag);
            data.dragging = true;
            data.eligibleForClick = false;
            began = true;
        }
        if (!data.dragging)
        {
            return;
        }
        if (data.pointerPress is { } press && press != drag)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUp);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (began || data.delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.drag);
        }
    }

    private void Release(PointerEventData data, GameObject? target)
    {
        data.isPointerDown = false;
        if (data.pointerPress is { } press)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUp);
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            if (clickTarget == press && data.eligibleForClick)
            {
                ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClick);
            }
        }
        if (data.pointerDrag is { } drag && data.dragging)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.endDrag);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    /// <summary>Ends presses and drags in progress (the event system went away).</summary>
    private static void ReleaseAll(PointerEventData data)
    {
        if (data.isPointerDown && data.pointerPress is { } press)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUp);
        }
        if (data.dragging && data.pointerDrag is { } drag)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.endDrag);
        }
        foreach (var go in data.hovered)
        {
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExit);
        }
        data.hovered.Clear();
    }
}
