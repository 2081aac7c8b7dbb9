using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Character;

namespace Trayek.Game.Controls;

/// <summary>
/// The keyboard for the walking driver, on the walking controls: W, A, S, D push the on-screen
/// joystick's axes (written only while a key is held or just let go, so a finger on the stick
/// keeps working). The walking controller reads the jump key (Tab) itself.
/// </summary>
public sealed class DesktopWalkingControls : Component
{
    private bool m_held;
    private bool m_looking;

    protected override void OnFrame()
    {
        if (EventSystem.IsTypingText(World))
        {
            return;
        }
        var input = World.Input;
        float x = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        float y = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        bool held = x != 0f || y != 0f;
        if (held || m_held)
        {
            input.SetAxis(PersonInput.HorizontalAxis, x);
            input.SetAxis(PersonInput.VerticalAxis, y);
        }
        m_held = held;
        // The arrow keys turn the on-foot camera as its stick would.
        float lookX = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float lookY = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        bool looking = lookX != 0f || lookY != 0f;
        if (looking || m_looking)
        {
            input.SetAxis(Cameras.PersonCamera.StickX, lookX);
            input.SetAxis(Cameras.PersonCamera.StickY, lookY);
        }
        m_looking = looking;
    }

    protected override void OnDisabled()
    {
        if (m_held)
        {
            World.Input.SetAxis(PersonInput.HorizontalAxis, 0f);
            World.Input.SetAxis(PersonInput.VerticalAxis, 0f);
            m_held = false;
        }
    }
}
