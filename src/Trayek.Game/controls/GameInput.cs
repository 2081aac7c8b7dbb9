#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>
/// Static door to the driving amounts of the running world (<see cref="DrivingInputState"/>), for
/// the on-screen controls' callbacks. Outside any world reads give 0 and writes are dropped.
/// Components use <see cref="DrivingInputState.Of"/> with their own world.
/// </summary>
public static class GameInput
{
    // Outside any world a fresh set answers: defaults on read, writes dropped.
    private static DrivingInputState State => World.Running is { } w ? DrivingInputState.Of(w) : new DrivingInputState();

    /// <summary>Target throttle: positive drives forward, negative backward.</summary>
    public static float accelAmount { get => State.accelAmount; set => State.accelAmount = value; }

    /// <summary>Target steering of the arrow buttons, −1 left … +1 right.</summary>
    public static float steerAmount { get => State.steerAmount; set => State.steerAmount = value; }

    /// <summary>Target foot brake, 0 … 1.</summary>
    public static float brakeAmount { get => State.brakeAmount; set => State.brakeAmount = value; }

    /// <summary>Target handbrake, 0 … 1.</summary>
    public static float handbrakeAmount { get => State.handbrakeAmount; set => State.handbrakeAmount = value; }

    /// <summary>Jump button of the on-foot character.</summary>
    public static bool Jump { get => State.Jump; set => State.Jump = value; }

    /// <summary>A key or the game pad is steering through <see cref="steerAmount"/>.</summary>
    public static bool KeySteering { get => State.KeySteering; set => State.KeySteering = value; }

    public static void VehicleAccel(float amount) => accelAmount = amount;

    public static void VehicleSteer(float amount) => steerAmount = amount;

    public static void VehicleBrake(float amount) => brakeAmount = amount;

    public static void VehicleHandbrake(float amount) => handbrakeAmount = amount;

    public static void PlayerJump() => Jump = true;

    public static void PlayerJumpOff() => Jump = false;
}
