/*
 * Each frame, the current event system updates the UI layout, raycasts every pointer and turns the
 * difference from its stored state into handler calls through ExecuteEvents. A pointer's
 * PointerEventData lives from frame to frame: Press fills in the press and drag targets, Drag and
 * Release act on them, and Release clears them. Hover is handled before press, drag and release,
 * then the wheel, and last the update of the selected object. Handlers run synchronously inside
 * these steps and may change the focus, so the order of state writes and calls matters.
 */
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
    public float DragThreshold = 10f;

    /// <summary>Two clicks closer than this count as a double click.</summary>
    public float MultiClickTime = 0.3f;

    /// <summary>
    /// Keyed by pointer id and filled on demand by Data. Entry 0 stays until the component is
    /// disabled; other ids are dropped in the frame they are released.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> m_pointers = [];
    /// <summary>
    /// Scratch list shared by Hit and IsPointerOverGameObject. A handler that asks about a pointer
    /// overwrites it, so read it right after the raycast and don't hold on to it across event
    /// calls.
    /// </summary>
    private readonly List<RaycastResult> m_hits = [];
    private readonly List<GameObject> m_newHover = [];
    private readonly List<int> m_finished = [];
    private GameObject? m_selected;
    private BaseEventData? m_baseData;

    /// <summary>The current event system of a world, if any.</summary>
    public static EventSystem? Current(World world) => UiSystem.Of(world).CurrentEventSystem;

    /// <summary>True while a focused input field takes the keyboard, so the game should ignore driving keys.</summary>
    public static bool IsTypingText(World world) => Current(world)?.IsTextInputFocused ?? false;

    /// <summary>
    /// Hides a destroyed or inactive selection without clearing the field; OnFrame clears it later.
    /// </summary>
    public GameObject? CurrentSelectedGameObject => m_selected is { Destroyed: false } s && s.ActiveInHierarchy ? s : null;

    /// <summary>Whether an input field holds the keyboard focus.</summary>
    public bool IsTextInputFocused => CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>Moves the keyboard focus: the old object is deselected, the new one selected.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target == m_selected)
        {
            return;
        }
        var old = m_selected;
        // Stored before any event goes out, so a deselect handler already sees the new focus and
        // may change it with a nested call.
        m_selected = target;
        var data = BaseData();
        if (old is { Destroyed: false })
        {
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
        }
        // If a deselect handler moved the focus elsewhere, the nested call has sent its own select
        // event, and selecting this target too would leave two objects believing they have the
        // focus.
        if (target is not null && m_selected == target)
        {
            ExecuteEvents.Execute(target, data, ExecuteEvents.Select);
        }
    }

    /// <summary>Whether the mouse is over a raycast-target UI element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MousePointerId);

    /// <summary>Whether the pointer (the mouse for <see cref="MousePointerId"/>, otherwise a touch or pointer id) is over a raycast-target UI element.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        // Stays null when the id is not among the input's pointers, and the answer is then false.
        // The mouse constant skips that search, so it also works while pointer 0 is not listed.
        Vector2? at = null;
        if (pointerId == MousePointerId)
        {
            at = World.Input.MousePosition;
        }
        else
        {
            var pointers = World.Input.Pointers;
            for (int i = 0; i < pointers.Count; i++)
            {
                var p = pointers[i];
                if (p.Id == pointerId)
                {
                    at = p.Position;
                    break;
                }
            }
        }
        if (at is not { } pos)
        {
            return false;
        }
        UiSystem.Of(World).Raycast(pos, m_hits);
        return m_hits.Count > 0;
    }

    /// <summary>Every raycast-target graphic under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UiSystem.Of(World).Raycast(screenPoint, results);

    protected override void OnEnabled() => UiSystem.Of(World).AddEventSystem(this);

    /// <summary>
    /// Closes what the pointers had in progress and forgets them, so a later enable starts without
    /// old hover or press state.
    /// </summary>
    protected override void OnDisabled()
    {
        UiSystem.Of(World).RemoveEventSystem(this);
        foreach (var data in m_pointers.Values)
        {
            ReleaseAll(data);
        }
        m_pointers.Clear();
    }

    protected override void OnFrame()
    {
        var ui = UiSystem.Of(World);
        // With several event systems enabled, only the current one dispatches; otherwise one click
        // would be delivered more than once.
        if (ui.CurrentEventSystem != this)
        {
            return;
        }
        // Must come before the raycasts below, so that they test up-to-date rectangles.
        ui.UpdateLayout();
        var input = World.Input;
        bool mouseHeld = false;
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Id == 0)
            {
                mouseHeld = true;
            }
        }
        // Pointer 0 goes through the loop below when it is listed. Otherwise only its hover is
        // updated here; doing both would process the mouse twice in a frame.
        if (!mouseHeld)
        {
            var mouse = Data(0);
            var pos = input.MousePosition;
            // Needs the old position, so it comes before the overwrite: from (100, 50) to (104,
            // 50) gives (4, 0).
            mouse.Delta = pos - mouse.Position;
            mouse.Position = pos;
            var target = Hit(pos, mouse);
            HandleEnterExit(mouse, target);
        }
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            var data = Data(p.Id);
            data.Position = p.Position;
            data.Delta = p.Delta;
            var target = Hit(p.Position, data);
            HandleEnterExit(data, target);
            if (p.PressedThisFrame)
            {
                Press(data, target);
            }
            if (p.Down)
            {
                Drag(data);
            }
            if (p.ReleasedThisFrame)
            {
                Release(data, target);
                // A lifted touch no longer hovers anywhere, so a null target exits everything it
                // was over before its data is dropped. The mouse stays on screen and keeps its
                // hover.
                if (p.Id != 0)
                {
                    HandleEnterExit(data, null);
                    m_finished.Add(p.Id);
                }
            }
        }
        foreach (var id in m_finished)
        {
            m_pointers.Remove(id);
        }
        m_finished.Clear();
        if (input.MouseScroll != 0f)
        {
            var mouse = Data(0);
            mouse.ScrollDelta = new Vector2(0f, input.MouseScroll);
            var target = Hit(input.MousePosition, mouse);
            ExecuteEvents.ExecuteHierarchy(target, mouse, ExecuteEvents.Scroll);
            // The mouse data is reused for later events, which must not see this frame's wheel
            // movement.
            mouse.ScrollDelta = Vector2.Zero;
        }
        if (CurrentSelectedGameObject is { } selected)
        {
            ExecuteEvents.Execute(selected, BaseData(), ExecuteEvents.UpdateSelected);
        }
        else
        {
            // Focus on a destroyed or deactivated object is dropped here without a deselect event,
            // so reactivating the object later does not bring the focus back.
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

    /// <summary>
    /// Also records the top-most hit, or null, in the pointer's data, where Press picks it up as
    /// the press raycast.
    /// </summary>
    private GameObject? Hit(Vector2 position, PointerEventData data)
    {
        UiSystem.Of(World).Raycast(position, m_hits);
        if (m_hits.Count == 0)
        {
            data.PointerCurrentRaycast = null;
            return null;
        }
        data.PointerCurrentRaycast = m_hits[0];
        return m_hits[0].GameObject;
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came into, ancestors included.</summary>
    private void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        m_newHover.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            m_newHover.Add(t.GameObject);
        }
        for (int i = 0; i < data.Hovered.Count; i++)
        {
            var old = data.Hovered[i];
            // Only the difference between old and new chains gets events. Moving from one button
            // to its sibling in a panel exits the first and enters the second, while the panel,
            // present in both lists, hears nothing.
            if (!m_newHover.Contains(old))
            {
                ExecuteEvents.Execute(old, data, ExecuteEvents.PointerExit);
            }
        }
        // Set between the two loops: exit handlers still see the previous target, enter handlers
        // the new one.
        data.PointerEnter = target;
        foreach (var go in m_newHover)
        {
            if (!data.Hovered.Contains(go))
            {
                ExecuteEvents.Execute(go, data, ExecuteEvents.PointerEnter);
            }
        }
        data.Hovered.Clear();
        data.Hovered.AddRange(m_newHover);
    }

    private void Press(PointerEventData data, GameObject? target)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Restored on each press before the potential-drag event below, so a handler that clears
        // it there lets the drag start without waiting for the threshold.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.IsPointerDown = true;

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        // Pressing outside the focused object clears the focus but selects nothing new. This runs
        // before the pointer-down event, so a focus set by a pointer-down handler survives.
        if (selectable != CurrentSelectedGameObject)
        {
            SetSelectedGameObject(null);
        }
        // Falls back to the nearest click handler when nothing takes pointer-down, so an object
        // that handles only clicks still counts as pressed.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        float now = World.Time.UnscaledTime;
        if (pressed is not null && pressed == data.PointerPress && now - data.ClickTime < MultiClickTime)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        // Looked up separately from the press target, so the two can differ, such as a button
        // inside a scroll view.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is { } drag)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag || !data.IsPointerDown)
        {
            return;
        }
        bool began = false;
        // Measured from the press position, not per frame. With a threshold of 10 and a press at
        // (100, 100), reaching (106, 108) is exactly 10 away and starts the drag.
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold))
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            // Once a drag has begun, letting go no longer clicks, even over the pressed object.
            data.EligibleForClick = false;
            began = true;
        }
        if (!data.Dragging)
        {
            return;
        }
        // When another object takes the drag, the pressed one gets its pointer-up now. Clearing it
        // keeps Release from sending a second.
        if (data.PointerPress is { } press && press != drag)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUp);
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        // The first drag event goes out even without movement, since Press zeroes the delta; after
        // that, a pointer held still sends none.
        if (began || data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.Drag);
        }
    }

    private void Release(PointerEventData data, GameObject? target)
    {
        data.IsPointerDown = false;
        if (data.PointerPress is { } press)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUp);
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
            // Compares handlers, not the graphics hit: pressing a button's icon and releasing on
            // its label still clicks, while releasing off the button does not.
            if (clickTarget == press && data.EligibleForClick)
            {
                ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClick);
            }
        }
        if (data.PointerDrag is { } drag && data.Dragging)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.EndDrag);
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Ends presses and drags in progress (the event system went away).</summary>
    private static void ReleaseAll(PointerEventData data)
    {
        // Sends pointer-up without a click, because the press was interrupted. The press target is
        // already null if a drag took over.
        if (data.IsPointerDown && data.PointerPress is { } press)
        {
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUp);
        }
        if (data.Dragging && data.PointerDrag is { } drag)
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.EndDrag);
        }
        foreach (var go in data.Hovered)
        {
            ExecuteEvents.Execute(go, data, ExecuteEvents.PointerExit);
        }
        data.Hovered.Clear();
    }
}
