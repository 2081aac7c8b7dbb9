using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>F on the keyboard: gets out when the leave button shows, in when the board button shows.</summary>
public sealed class BoardingKey : Component
{
    public ButtonManager? Buttons;

    protected override void OnFrame()
    {
        if (Buttons is null || EventSystem.IsTypingText(World) || !World.Input.GetKeyDown(Key.F))
        {
            return;
        }
        bool walking = Buttons.driverManager is { Driving: false };
        if (walking && Buttons.tombolNaikMotor is { ActiveInHierarchy: true })
        {
            Buttons.TombolRide();
        }
        else if (!walking && Buttons.tombolTurunMotor is { ActiveInHierarchy: true })
        {
            Buttons.TombolWalk();
        }
    }
}
