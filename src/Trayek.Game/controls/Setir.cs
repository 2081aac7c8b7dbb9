#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons, remote calls and the content call them by
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>
/// The on-screen steering wheel: the player turns the wheel image with a finger or the mouse,
/// up to <see cref="maxAngle"/> each way, and it springs back to the centre when let go.
/// </summary>
public sealed class Setir : Component
{
    // The angle lives in the world: every wheel on one world's screen shares it, another world has its own.
    // Outside any world a fresh wheel answers: defaults on read, writes dropped.
    private static SteeringWheelState Running => World.Running is { } w ? SteeringWheelState.Of(w) : new SteeringWheelState();

    /// <summary>Most the wheel turns each way in the running world, in degrees; 540 outside any world.</summary>
    public static float maxAngle { get => Running.maxAngle; set => Running.maxAngle = value; }

    /// <summary>Current wheel rotation in the running world in degrees, positive clockwise; 0 outside any world.</summary>
    public static float wheelAngle { get => Running.wheelAngle; set => Running.wheelAngle = value; }

    /// <summary>Some wheel on the running world's screen is held by the player.</summary>
    public static bool Held => Running.Held;

    /// <summary>The wheel image; its object carries the event trigger and the canvas group.</summary>
    public Image? setir;
    public float wheelFreeSpeed = 40f;
    public float centerDeadZoneRadius = 5f;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;

    private RectTransform? wheelRect;
    private CanvasGroup? canvasGroup;
    private EventTrigger? eventTrigger;
    private float wheelTempAngle;
    private float wheelNewAngle;
    private bool isHold;
    private Vector2 wheelCenter;
    private Vector2 touchPos;
    private SteeringWheelState? m_state;

    private SteeringWheelState State => m_state ??= SteeringWheelState.Of(World);

    /// <summary>The steering input the wheel gives: its angle over the maximum, to three decimals, ties to even.</summary>
    public static float GetInput() => Running.input;

    public int GetAngle() => (int)MathF.Floor(State.wheelAngle);

    public bool isPressed() => isHold;

    /// <summary>The screen point the wheel turns about (pixels, origin bottom-left).</summary>
    public Vector2 Center => wheelCenter;

    public void PointerDown(Vector2 position)
    {
        // The window may have been resized since the wheel was created.
        if (wheelRect is not null)
        {
            wheelCenter = wheelRect.ScreenPosition;
        }
        isHold = State.Held = true;
        touchPos = position;
        wheelTempAngle = AngleFromUp(touchPos - wheelCenter);
    }

    public void Drag(Vector2 position) => touchPos = position;

    public void EndDrag() => isHold = State.Held = false;

    /// <summary>
    /// A press let go without any drag must free the wheel too; otherwise a plain click leaves it
    /// held at its angle until some later drag ends.
    /// </summary>
    public void PointerUp() => isHold = State.Held = false;

    protected override void OnCreated()
    {
        if (setir is null)
        {
            Log.Warning($"{this}: no wheel image set; the on-screen wheel is off");
            Enabled = false;
            return;
        }
        wheelRect = setir.RectTransform;
        canvasGroup = setir.GameObject.GetOrAddComponent<CanvasGroup>();
        wheelCenter = wheelRect.ScreenPosition;
        canvasGroup.Alpha = defaultAlpha;
        eventTrigger = setir.GameObject.GetOrAddComponent<EventTrigger>();
        eventTrigger.Add(EventTriggerType.PointerDown, e =>
        {
            e.Use();
            PointerDown(e.Position);
        });
        eventTrigger.Add(EventTriggerType.Drag, e =>
        {
            e.Use();
            Drag(e.Position);
        });
        eventTrigger.Add(EventTriggerType.EndDrag, _ => EndDrag());
        eventTrigger.Add(EventTriggerType.PointerUp, _ => PointerUp());
    }

    protected override void OnFrame()
    {
        var wheel = State;
        if (!isHold)
        {
            canvasGroup!.Alpha = defaultAlpha;
            if (!Mathx.Approximately(wheel.wheelAngle, 0f))
            {
                if (MathF.Abs(wheel.wheelAngle) < wheelFreeSpeed)
                {
                    wheel.wheelAngle = 0f;
                    return;
                }
                wheel.wheelAngle -= MathF.Sign(wheel.wheelAngle) * wheelFreeSpeed;
            }
        }
        else if (Interactable)
        {
            canvasGroup!.Alpha = activeAlpha;
            wheelNewAngle = AngleFromUp(touchPos - wheelCenter);
            if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
            {
                float delta = wheelNewAngle - wheelTempAngle;
                wheel.wheelAngle += touchPos.X > wheelCenter.X ? delta : -delta;
            }
            wheel.wheelAngle = Math.Clamp(wheel.wheelAngle, -wheel.maxAngle, wheel.maxAngle);
            wheelTempAngle = wheelNewAngle;
        }
        wheelRect!.Transform.LocalRotation = Rotations.Euler(0f, 0f, -wheel.wheelAngle);
    }

    /// <summary>Unsigned angle in [0, 180] between straight up and the vector; 0 for a zero-length vector.</summary>
    internal static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }
        float cos = Math.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }
}
