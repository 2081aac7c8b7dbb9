namespace Trayek.Game.Controls;

/// <summary>
/// The amounts the on-screen pedals, arrows and buttons (and the keyboard and game pad on the
/// desktop) ask for. One set for the whole run; the vehicle's input ramps towards them.
/// </summary>
public static class GameInput
{
    /// <summary>Target throttle: positive drives forward, negative backward.</summary>
    public static float accelAmount;

    /// <summary>Target steering of the arrow buttons, −1 left … +1 right.</summary>
    public static float steerAmount;

    /// <summary>Target foot brake, 0 … 1.</summary>
    public static float brakeAmount;

    /// <summary>Target handbrake, 0 … 1.</summary>
    public static float handbrakeAmount;

    /// <summary>Jump button of the on-foot character.</summary>
    public static bool Jump;

    /// <summary>
    /// A key or the game pad is steering through <see cref="steerAmount"/>; whatever the chosen
    /// scheme, the vehicle then follows the arrow ramp.
    /// </summary>
    public static bool keySteering;

    public static void VehicleAccel(float amount) => accelAmount = amount;

    public static void VehicleSteer(float amount) => steerAmount = amount;

    public static void VehicleBrake(float amount) => brakeAmount = amount;

    public static void VehicleHandbrake(float amount) => handbrakeAmount = amount;

    public static void PlayerJump() => Jump = true;

    public static void PlayerJumpOff() => Jump = false;

    /// <summary>Back to the start-of-run values (a new run in tests).</summary>
    internal static void Clear()
    {
        accelAmount = 0f;
        steerAmount = 0f;
        brakeAmount = 0f;
        handbrakeAmount = 0f;
        Jump = false;
        keySteering = false;
    }
}
