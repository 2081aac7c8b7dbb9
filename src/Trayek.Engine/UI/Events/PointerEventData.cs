using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Data of a non-pointer UI event (selection, keyboard while selected).</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>Set by a handler that consumed the event; later handlers on the same object are skipped.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}

/// <summary>
/// One pointer (the mouse is pointer 0, touches have their own ids) as UI handlers see it:
/// position and movement in screen pixels (bottom-left origin), what it entered, pressed and drags.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId)
        : base(eventSystem) => this.PointerId = pointerId;

    public int PointerId { get; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement of a scroll event (positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (it gets the release and the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object under the pointer when it went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    public RaycastResult? PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A drag handler may turn this off to start dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    public bool IsPointerDown { get; internal set; }

    /// <summary>The objects the pointer is currently inside, outermost last.</summary>
    internal readonly List<GameObject> Hovered = [];
}
