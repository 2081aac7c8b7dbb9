using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>What an on-screen driving control asks for while it is pressed.</summary>
public enum PedalKind
{
    Throttle,
    Brake,
    Steer,
}

/// <summary>
/// An on-screen pedal or arrow: pressed, it sets its amount in its world's <see cref="DrivingInputState"/>; released,
/// it sets 0. It looks pressed whenever its amount is the one asked for, so the keyboard and the
/// game pad show on it too.
/// </summary>
public sealed class DrivingPedal : Component
{
    public PedalKind kind;

    /// <summary>The amount while pressed: +1 forward, −1 reverse or left, +1 right, 1 brake.</summary>
    public float amount = 1f;

    /// <summary>Throttle pedals warn through it when the handbrake is still on.</summary>
    public Transmission? transmission;

    public float pressedScale = 0.9f;

    private bool m_held;
    private Vector3 m_restScale = Vector3.One;
    private DrivingInputState? m_amounts;

    private DrivingInputState amounts => m_amounts ??= DrivingInputState.Of(world);

    protected override void Created()
    {
        m_restScale = transform.localScale;
        var trigger = gameObject.GetOrAddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, e =>
        {
            e.Use();
            Press();
        });
        trigger.Add(EventTriggerType.PointerUp, _ => Release());
    }

    public void Press()
    {
        m_held = true;
        Set(amount);
        if (kind == PedalKind.Throttle)
        {
            transmission?.tombolWarningHandbrake();
        }
    }

    public void Release()
    {
        if (!m_held)
        {
            return;
        }
        m_held = false;
        Set(0f);
    }

    /// <summary>The control's amount is what the vehicle is being asked for right now.</summary>
    public bool looksPressed => amount != 0f && Current() == amount;

    protected override void Frame() => transform.localScale = looksPressed ? m_restScale * pressedScale : m_restScale;

    // A pedal hidden while held (the selector switched) lets go, or the vehicle would keep driving.
    protected override void Disabled()
    {
        Release();
        transform.localScale = m_restScale;
    }

    private float Current() => kind switch
    {
        PedalKind.Throttle => amounts.accelAmount,
        PedalKind.Brake => amounts.brakeAmount,
        _ => amounts.steerAmount,
    };

    private void Set(float value)
    {
        switch (kind)
        {
            case PedalKind.Throttle:
                amounts.accelAmount = value;
                break;
            case PedalKind.Brake:
                amounts.brakeAmount = value;
                break;
            default:
                amounts.steerAmount = value;
                break;
        }
    }
}
