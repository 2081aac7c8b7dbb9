using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Data of a non-pointer UI event (selection, keyboard while selected).</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    /// <summary>Set by a handler that consumed the event; later handlers on the same object are skipped.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ResetUsed() => used = false;
}

/// <summary>
/// One pointer (the mouse is pointer 0, touches have their own ids) as UI handlers see it:
/// position and movement in screen pixels (bottom-left origin), what it entered, pressed and drags.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId)
        : base(eventSystem) => this.pointerId = pointerId;

    public int pointerId { get; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel movement of a scroll event (positive away from the user).</summary>
    public Vector2 scrollDelta { get; set; }

    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (it gets the release and the click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object under the pointer when it went down, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public RaycastResult? pointerCurrentRaycast { get; internal set; }

    public RaycastResult? pointerPressRaycast { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>A drag handler may turn this off to start dragging at once.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool eligibleForClick { get; internal set; }

    public int clickCount { get; internal set; }

    public float clickTime { get; internal set; }

    public bool isPointerDown { get; internal set; }

    /// <summary>The objects the pointer is currently inside, outermost last.</summary>
    internal readonly List<GameObject> hovered = [];
}
