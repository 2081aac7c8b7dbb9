using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>The desktop keys and game-pad buttons of the vehicle's equipment, clear of the driving keys.</summary>
public static class EquipmentKeys
{
    public static bool Lamps(InputState input) => input.GetKeyDown(Key.L) || input.GetButtonDown(PadButton.LeftShoulder);

    public static bool SignalLeft(InputState input) => input.GetKeyDown(Key.Q);

    public static bool SignalRight(InputState input) => input.GetKeyDown(Key.E);

    public static bool Hazard(InputState input) => input.GetKeyDown(Key.X);

    public static bool Horn(InputState input) => input.GetKeyDown(Key.H) || input.GetButtonDown(PadButton.RightShoulder);
}
