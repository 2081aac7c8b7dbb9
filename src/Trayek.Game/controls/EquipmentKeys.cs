using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>The desktop keys and game-pad buttons of the vehicle's equipment, clear of the driving keys.</summary>
public static class EquipmentKeys
{
    public static bool Lamps(InputState input) => input.GetKeyDown(Key.L) || input.GetButtonDown(PadButton.LeftShoulder);

    public static bool SignalLeft(InputState input) => input.GetKeyDown(Key.Q);

    public static bool SignalRight(InputState input) => input.GetKeyDown(Key.E);

    public static bool Hazard(InputState input) => input.GetKeyDown(Key.X);

    public static bool Strobes(InputState input) => input.GetKeyDown(Key.K);

    /// <summary>The next time of day: day, dusk, night.</summary>
    public static bool TimeOfDay(InputState input) => input.GetKeyDown(Key.N);

    public static bool Remix(InputState input) => input.GetKeyDown(Key.M);

    public static bool Shifted(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    /// <summary>The melody index of a digit key 4 to 9 pressed this frame (0 to 5), or none.</summary>
    public static int? Melody(InputState input)
    {
        for (var key = Key.Alpha4; key <= Key.Alpha9; key++)
        {
            if (input.GetKeyDown(key))
            {
                return key - Key.Alpha4;
            }
        }
        return null;
    }

    /// <summary>O, or the two game-pad buttons the wipers have always answered to.</summary>
    public static bool Wipers(InputState input) =>
        input.GetKeyDown(Key.O) || input.GetButtonDown("joystick 1 button 1") || input.GetButtonDown("joystick 2 button 0");

    public static bool Horn(InputState input) => input.GetKeyDown(Key.H) || input.GetButtonDown(PadButton.RightShoulder);
}
