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
    public PedalKind Kind;

    /// <summary>The amount while pressed: +1 forward, −1 reverse or left, +1 right, 1 brake.</summary>
    public float Amount = 1f;

    /// <summary>Throttle pedals warn through it when the handbrake is still on.</summary>
    public Transmission? Transmission;

    public float PressedScale = 0.9f;

    private bool m_held;
    private Vector3 m_restScale = Vector3.One;
    private DrivingInputState? m_amounts;

    private DrivingInputState Amounts => m_amounts ??= DrivingInputState.Of(World);

    protected override void OnCreated()
    {
        m_restScale = Transform.LocalScale;
        var trigger = GameObject.GetOrAddComponent<EventTrigger>();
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
        Set(Amount);
        if (Kind == PedalKind.Throttle)
        {
            Transmission?.tombolWarningHandbrake();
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
    public bool LooksPressed => Amount != 0f && Current() == Amount;

    protected override void OnFrame() => Transform.LocalScale = LooksPressed ? m_restScale * PressedScale : m_restScale;

    // A pedal hidden while held (the selector switched) lets go, or the vehicle would keep driving.
    protected override void OnDisabled()
    {
        Release();
        Transform.LocalScale = m_restScale;
    }

    private float Current() => Kind switch
    {
        PedalKind.Throttle => Amounts.accelAmount,
        PedalKind.Brake => Amounts.brakeAmount,
        _ => Amounts.steerAmount,
    };

    private void Set(float value)
    {
        switch (Kind)
        {
            case PedalKind.Throttle:
                Amounts.accelAmount = value;
                break;
            case PedalKind.Brake:
                Amounts.brakeAmount = value;
                break;
            default:
                Amounts.steerAmount = value;
                break;
        }
    }
}
