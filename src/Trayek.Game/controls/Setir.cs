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
    /// <summary>Most the wheel turns each way, in degrees.</summary>
    public static float maxAngle = 540f;

    /// <summary>Current wheel rotation in degrees, positive clockwise; shared by every wheel on screen.</summary>
    public static float wheelAngle;

    /// <summary>Some wheel on screen is held by the player.</summary>
    public static bool held { get; private set; }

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

    /// <summary>The steering input the wheel gives: its angle over the maximum, to three decimals, ties to even.</summary>
    public static float GetInput() => (float)Math.Round(wheelAngle / maxAngle, 3, MidpointRounding.ToEven);

    public int GetAngle() => (int)MathF.Floor(wheelAngle);

    public bool isPressed() => isHold;

    /// <summary>The screen point the wheel turns about (pixels, origin bottom-left).</summary>
    public Vector2 center => wheelCenter;

    /// <summary>Lets go of every wheel (a new run in tests).</summary>
    internal static void ReleaseAll() => held = false;

    public void PointerDown(Vector2 position)
    {
        // The window may have been resized since the wheel was created.
        if (wheelRect is not null)
        {
            wheelCenter = wheelRect.screenPosition;
        }
        isHold = held = true;
        touchPos = position;
        wheelTempAngle = AngleFromUp(touchPos - wheelCenter);
    }

    public void Drag(Vector2 position) => touchPos = position;

    public void EndDrag() => isHold = held = false;

    /// <summary>
    /// A press let go without any drag must free the wheel too; otherwise a plain click leaves it
    /// held at its angle until some later drag ends.
    /// </summary>
    public void PointerUp() => isHold = held = false;

    protected override void Created()
    {
        if (setir is null)
        {
            log.Warning($"{this}: no wheel image set; the on-screen wheel is off");
            enabled = false;
            return;
        }
        wheelRect = setir.rectTransform;
        canvasGroup = setir.gameObject.GetOrAddComponent<CanvasGroup>();
        wheelCenter = wheelRect.screenPosition;
        canvasGroup.alpha = defaultAlpha;
        eventTrigger = setir.gameObject.GetOrAddComponent<EventTrigger>();
        eventTrigger.Add(EventTriggerType.PointerDown, e =>
        {
            e.Use();
            PointerDown(e.position);
        });
        eventTrigger.Add(EventTriggerType.Drag, e =>
        {
            e.Use();
            Drag(e.position);
        });
        eventTrigger.Add(EventTriggerType.EndDrag, _ => EndDrag());
        eventTrigger.Add(EventTriggerType.PointerUp, _ => PointerUp());
    }

    protected override void Frame()
    {
        if (!isHold)
        {
            canvasGroup!.alpha = defaultAlpha;
            if (!Mathx.Approximately(wheelAngle, 0f))
            {
                if (MathF.Abs(wheelAngle) < wheelFreeSpeed)
                {
                    wheelAngle = 0f;
                    return;
                }
                wheelAngle -= MathF.Sign(wheelAngle) * wheelFreeSpeed;
            }
        }
        else if (Interactable)
        {
            canvasGroup!.alpha = activeAlpha;
            wheelNewAngle = AngleFromUp(touchPos - wheelCenter);
            if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
            {
                float delta = wheelNewAngle - wheelTempAngle;
                wheelAngle += touchPos.X > wheelCenter.X ? delta : -delta;
            }
            wheelAngle = Math.Clamp(wheelAngle, -maxAngle, maxAngle);
            wheelTempAngle = wheelNewAngle;
        }
        wheelRect!.transform.localRotation = Rotations.Euler(0f, 0f, -wheelAngle);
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
