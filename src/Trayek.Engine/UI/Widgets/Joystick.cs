using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// An on-screen stick: pressing inside its area and dragging moves the knob up to
/// <see cref="MovementRange"/> from the centre; the offset, as -1..1 on each axis, is written to
/// the world's input under <see cref="HorizontalAxisName"/> and <see cref="VerticalAxisName"/>
/// (read with <c>world.Input.GetAxis(name)</c>). On release both go back to 0 and the knob glides home.
/// With <see cref="Floating"/>, the stick's base jumps to where the finger lands.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public string HorizontalAxisName = "HorizontalJoystick";

    public string VerticalAxisName = "VerticalJoystick";

    /// <summary>The ring the knob moves in; centred in the area unless floating.</summary>
    public RectTransform? Background;

    public RectTransform? Knob;

    /// <summary>Knob travel in canvas units; 0 takes half the background's width.</summary>
    public float MovementRange;

    /// <summary>Offsets below this fraction of the range read as 0.</summary>
    public float DeadZone = 0.05f;

    public bool Floating;

    /// <summary>Background opacity while idle and while held (fades between).</summary>
    public float IdleAlpha = 0.6f;

    public float ActiveAlpha = 1f;

    private int m_pointer = int.MinValue;
    private Vector2 m_value;
    private Vector2 m_knobShown;
    private Vector2 m_restPosition;
    private bool m_hasRest;
    private float m_alpha = -1f;

    /// <summary>Current stick position, each axis -1..1.</summary>
    public Vector2 Value => m_value;

    public bool IsHeld => m_pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld || Background is null)
        {
            return;
        }
        m_pointer = eventData.PointerId;
        if (!m_hasRest)
        {
            m_restPosition = Background.AnchoredPosition;
            m_hasRest = true;
        }
        if (Floating && Background.ScreenPointToLocal(eventData.Position, out var inBase))
        {
            // The base centre moves under the finger.
            Background.AnchoredPosition += inBase - Background.Rect.Center;
        }
        UpdateValue(eventData.Position);
        eventData.Use();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == m_pointer)
        {
            UpdateValue(eventData.Position);
            eventData.Use();
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == m_pointer)
        {
            Release();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == m_pointer)
        {
            Release();
        }
    }

    protected override void OnDisabled()
    {
        Release();
        m_knobShown = Vector2.Zero;
        PlaceKnob();
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var target = m_value * Range();
        m_knobShown = IsHeld ? target : Vector2.Lerp(m_knobShown, target, Math.Clamp(dt * 20f, 0f, 1f));
        if (!IsHeld && m_knobShown.LengthSquared() < 0.01f)
        {
            m_knobShown = Vector2.Zero;
        }
        PlaceKnob();
        float wantAlpha = IsHeld ? ActiveAlpha : IdleAlpha;
        m_alpha = m_alpha < 0f ? wantAlpha : m_alpha + ((wantAlpha - m_alpha) * Math.Clamp(dt * 12f, 0f, 1f));
        if (Background?.GameObject.GetComponent<Graphic>() is { } g)
        {
            g.Tint = new Color(1f, 1f, 1f, m_alpha);
        }
        if (Knob?.GameObject.GetComponent<Graphic>() is { } k)
        {
            k.Tint = new Color(1f, 1f, 1f, MathF.Min(1f, m_alpha + 0.3f));
        }
    }

    private float Range()
    {
        if (MovementRange > 0f)
        {
            return MovementRange;
        }
        return Background is null ? 50f : Background.Rect.Width * 0.5f;
    }

    private void UpdateValue(Vector2 screen)
    {
        if (Background is null || !Background.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var offset = (local - Background.Rect.Center) / Range();
        if (offset.LengthSquared() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }
        if (offset.Length() < DeadZone)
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
        if (Floating && m_hasRest && Background is not null)
        {
            Background.AnchoredPosition = m_restPosition;
        }
        if (GameObject is not null)
        {
            Write();
        }
    }

    private void Write()
    {
        World.Input.SetAxis(HorizontalAxisName, m_value.X);
        World.Input.SetAxis(VerticalAxisName, m_value.Y);
    }

    private void PlaceKnob()
    {
        if (Knob is not null && Background is not null && Knob.ParentRect == Background)
        {
            Knob.AnchoredPosition = m_knobShown;
        }
    }
}
