using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// An on-screen stick: pressing inside its area and dragging moves the knob up to
/// <see cref="movementRange"/> from the centre; the offset, as -1..1 on each axis, is written to
/// the world's input under <see cref="horizontalAxisName"/> and <see cref="verticalAxisName"/>
/// (read with <c>world.Input.GetAxis(name)</c>). On release both go back to 0 and the knob glides home.
/// With <see cref="floating"/>, the stick's base jumps to where the finger lands.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string horizontalAxisName = "HorizontalJoystick";

    public string verticalAxisName = "VerticalJoystick";

    /// <summary>The ring the knob moves in; centred in the area unless floating.</summary>
    public RectTransform? background;

    public RectTransform? knob;

    /// <summary>Knob travel in canvas units; 0 takes half the background's width.</summary>
    public float movementRange;

    /// <summary>Offsets below this fraction of the range read as 0.</summary>
    public float deadZone = 0.05f;

    public bool floating;

    /// <summary>Background opacity while idle and while held (fades between).</summary>
    public float idleAlpha = 0.6f;

    public float activeAlpha = 1f;

    private int m_pointer = int.MinValue;
    private Vector2 m_value;
    private Vector2 m_knobShown;
    private Vector2 m_restPosition;
    private bool m_hasRest;
    private float m_alpha = -1f;

    /// <summary>Current stick position, each axis -1..1.</summary>
    public Vector2 value => m_value;

    public bool isHeld => m_pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isHeld || background is null)
        {
            return;
        }
        m_pointer = eventData.pointerId;
        if (!m_hasRest)
        {
            m_restPosition = background.anchoredPosition;
            m_hasRest = true;
        }
        if (floating && background.ScreenPointToLocal(eventData.position, out var inBase))
        {
            // The base centre moves under the finger.
            background.anchoredPosition += inBase - background.rect.center;
        }
        UpdateValue(eventData.position);
        eventData.Use();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer)
        {
            UpdateValue(eventData.position);
            eventData.Use();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer)
        {
            Release();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == m_pointer)
        {
            Release();
        }
    }

    protected override void Disabled()
    {
        Release();
        m_knobShown = Vector2.Zero;
        PlaceKnob();
    }

    protected override void Frame()
    {
        float dt = time.unscaledDeltaTime;
        var target = m_value * Range();
        m_knobShown = isHeld ? target : Vector2.Lerp(m_knobShown, target, Math.Clamp(dt * 20f, 0f, 1f));
        if (!isHeld && m_knobShown.LengthSquared() < 0.01f)
        {
            m_knobShown = Vector2.Zero;
        }
        PlaceKnob();
        float wantAlpha = isHeld ? activeAlpha : idleAlpha;
        m_alpha = m_alpha < 0f ? wantAlpha : m_alpha + ((wantAlpha - m_alpha) * Math.Clamp(dt * 12f, 0f, 1f));
        if (background?.gameObject.GetComponent<Graphic>() is { } g)
        {
            g.tint = new Color(1f, 1f, 1f, m_alpha);
        }
        if (knob?.gameObject.GetComponent<Graphic>() is { } k)
        {
            k.tint = new Color(1f, 1f, 1f, MathF.Min(1f, m_alpha + 0.3f));
        }
    }

    private float Range()
    {
        if (movementRange > 0f)
        {
            return movementRange;
        }
        return background is null ? 50f : background.rect.width * 0.5f;
    }

    private void UpdateValue(Vector2 screen)
    {
        if (background is null || !background.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var offset = (local - background.rect.center) / Range();
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }
        if (offset.Length() < deadZone)
        {
            offset = Vector2.Zero;
        }
        m_value = offset;
        m_knobShown = offset * Range();
        PlaceKnob();
        Write();
    }

    private void Release()
    {
        m_pointer = int.MinValue;
        m_value = Vector2.Zero;
        if (floating && m_hasRest && background is not null)
        {
            background.anchoredPosition = m_restPosition;
        }
        if (gameObject is not null)
        {
            Write();
        }
    }

    private void Write()
    {
        world.Input.SetAxis(horizontalAxisName, m_value.X);
        world.Input.SetAxis(verticalAxisName, m_value.Y);
    }

    private void PlaceKnob()
    {
        if (knob is not null && background is not null && knob.parentRect == background)
        {
            knob.anchoredPosition = m_knobShown;
        }
    }
}
