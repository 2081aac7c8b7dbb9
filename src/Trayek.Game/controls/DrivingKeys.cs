using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>The desktop driving keys and game-pad controls, in one place so the help table and the code agree.</summary>
public static class DrivingKeys
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger travel ignored at rest.</summary>
    public const float TriggerDeadZone = 0.05f;

    public static bool Pedal(InputState input) => input.GetKey(Key.W) || input.GetKey(Key.Up);

    public static bool BrakeKey(InputState input) => input.GetKey(Key.S) || input.GetKey(Key.Down);

    public static bool HandbrakeHeld(InputState input) => input.GetKey(Key.Space) || input.GetButton(PadButton.South);

    public static bool SelectorPressed(InputState input) => input.GetKeyDown(Key.R) || input.GetButtonDown(PadButton.West);

    /// <summary>The camera key, the pad's north button, and the two pad buttons the camera has always answered to.</summary>
    public static bool NextCameraPressed(InputState input) =>
        input.GetKeyDown(Key.C) || input.GetButtonDown(PadButton.North)
        || input.GetButtonDown("joystick 1 button 10") || input.GetButtonDown("joystick 2 button 7");

    /// <summary>Keys first (−1 left, +1 right, both cancel), else the left stick outside its dead zone.</summary>
    public static float Steering(InputState input)
    {
        bool left = Held(input, Key.A, Key.Left);
        bool right = Held(input, Key.D, Key.Right);
        if (left || right)
        {
            return (right ? 1f : 0f) - (left ? 1f : 0f);
        }
        return Stick(input.GetAxis(PadAxis.LeftX));
    }

    /// <summary>How far the pedal is pressed: 1 for the key, else the right trigger.</summary>
    public static float Throttle(InputState input) =>
        Pedal(input) ? 1f : Trigger(input.GetAxis(PadAxis.RightTrigger));

    /// <summary>How hard the foot brake is pressed: 1 for the key, else the left trigger.</summary>
    public static float Braking(InputState input) =>
        BrakeKey(input) ? 1f : Trigger(input.GetAxis(PadAxis.LeftTrigger));

    private static bool Held(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);

    /// <summary>A stick value with its dead zone cut out and the rest stretched back to −1 … 1.</summary>
    internal static float Stick(float value)
    {
        float a = MathF.Abs(value);
        if (a <= StickDeadZone)
        {
            return 0f;
        }
        return MathF.Sign(value) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }

    private static float Trigger(float value) => value <= TriggerDeadZone ? 0f : MathF.Min(1f, value);
}
