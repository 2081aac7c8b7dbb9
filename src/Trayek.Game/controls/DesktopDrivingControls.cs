using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>
/// The keyboard and the game pad on top of the on-screen controls: they press the same pedals and
/// buttons, so the vehicle cannot tell them apart. Amounts are written only when they change, so
/// a finger on an on-screen pedal is not overridden by idle keys.
/// </summary>
public sealed class DesktopDrivingControls : Component
{
    public Transmission? Transmission;

    private float m_throttle;
    private float m_accel;
    private float m_brake;
    private float m_steer;
    private bool m_handbrake;
    private DrivingInputState? m_amounts;

    private DrivingInputState Amounts => m_amounts ??= DrivingInputState.Of(World);

    protected override void OnCreated() => Transmission ??= GetComponentInChildren<Transmission>(true);

    protected override void OnFrame()
    {
        // Typing into a text field (chat, names) lets go of everything the keys hold.
        if (EventSystem.IsTypingText(World))
        {
            LetGo();
            return;
        }
        var input = World.Input;
        if (DrivingKeys.SelectorPressed(input) && Transmission is not null)
        {
            if (Transmission.IsReverse)
            {
                Transmission.buttonD();
            }
            else
            {
                Transmission.buttonR();
            }
        }

        float throttle = DrivingKeys.Throttle(input);
        if (throttle > 0f && m_throttle == 0f)
        {
            Transmission?.tombolWarningHandbrake();
        }
        m_throttle = throttle;
        float accel = Transmission?.IsReverse == true ? -throttle : throttle;
        if (accel != m_accel)
        {
            m_accel = accel;
            Amounts.accelAmount = accel;
        }

        float brake = DrivingKeys.Braking(input);
        if (brake != m_brake)
        {
            m_brake = brake;
            Amounts.brakeAmount = brake;
        }

        float steer = DrivingKeys.Steering(input);
        if (steer != m_steer)
        {
            m_steer = steer;
            Amounts.steerAmount = steer;
            Amounts.KeySteering = steer != 0f;
        }

        bool handbrake = DrivingKeys.HandbrakeHeld(input);
        if (handbrake != m_handbrake)
        {
            m_handbrake = handbrake;
            Amounts.handbrakeAmount = handbrake ? 1f : 0f;
            if (handbrake)
            {
                Transmission?.tombolHandbrakeOn();
            }
            else
            {
                Transmission?.tombolHandbrakeOff();
            }
        }
    }

    protected override void OnDisabled() => LetGo();

    /// <summary>Lets go of everything this component was holding, or the vehicle keeps driving.</summary>
    private void LetGo()
    {
        if (m_accel != 0f)
        {
            Amounts.accelAmount = 0f;
        }
        if (m_brake != 0f)
        {
            Amounts.brakeAmount = 0f;
        }
        if (m_steer != 0f)
        {
            Amounts.steerAmount = 0f;
            Amounts.KeySteering = false;
        }
        if (m_handbrake)
        {
            Amounts.handbrakeAmount = 0f;
        }
        m_throttle = m_accel = m_brake = m_steer = 0f;
        m_handbrake = false;
    }
}
