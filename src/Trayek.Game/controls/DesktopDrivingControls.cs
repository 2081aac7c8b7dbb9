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
    public Transmission? transmission;

    private float m_throttle;
    private float m_accel;
    private float m_brake;
    private float m_steer;
    private bool m_handbrake;
    private DrivingInputState? m_amounts;

    private DrivingInputState amounts => m_amounts ??= DrivingInputState.Of(world);

    protected override void Created() => transmission ??= GetComponentInChildren<Transmission>(true);

    protected override void Frame()
    {
        // Typing into a text field (chat, names) lets go of everything the keys hold.
        if (EventSystem.IsTypingText(world))
        {
            LetGo();
            return;
        }
        var input = world.Input;
        if (DrivingKeys.SelectorPressed(input) && transmission is not null)
        {
            if (transmission.isReverse)
            {
                transmission.buttonD();
            }
            else
            {
                transmission.buttonR();
            }
        }

        float throttle = DrivingKeys.Throttle(input);
        if (throttle > 0f && m_throttle == 0f)
        {
            transmission?.tombolWarningHandbrake();
        }
        m_throttle = throttle;
        float accel = transmission?.isReverse == true ? -throttle : throttle;
        if (accel != m_accel)
        {
            m_accel = accel;
            amounts.accelAmount = accel;
        }

        float brake = DrivingKeys.Braking(input);
        if (brake != m_brake)
        {
            m_brake = brake;
            amounts.brakeAmount = brake;
        }

        float steer = DrivingKeys.Steering(input);
        if (steer != m_steer)
        {
            m_steer = steer;
            amounts.steerAmount = steer;
            amounts.keySteering = steer != 0f;
        }

        bool handbrake = DrivingKeys.HandbrakeHeld(input);
        if (handbrake != m_handbrake)
        {
            m_handbrake = handbrake;
            amounts.handbrakeAmount = handbrake ? 1f : 0f;
            if (handbrake)
            {
                transmission?.tombolHandbrakeOn();
            }
            else
            {
                transmission?.tombolHandbrakeOff();
            }
        }
    }

    protected override void Disabled() => LetGo();

    /// <summary>Lets go of everything this component was holding, or the vehicle keeps driving.</summary>
    private void LetGo()
    {
        if (m_accel != 0f)
        {
            amounts.accelAmount = 0f;
        }
        if (m_brake != 0f)
        {
            amounts.brakeAmount = 0f;
        }
        if (m_steer != 0f)
        {
            amounts.steerAmount = 0f;
            amounts.keySteering = false;
        }
        if (m_handbrake)
        {
            amounts.handbrakeAmount = 0f;
        }
        m_throttle = m_accel = m_brake = m_steer = 0f;
        m_handbrake = false;
    }
}
