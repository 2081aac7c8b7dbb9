#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>
/// The amounts the on-screen pedals, arrows and buttons (and the keyboard and game pad on the
/// desktop) ask for, one set per world; the vehicle's input ramps towards them.
/// <see cref="GameInput"/> is the static door to the running world's set.
/// </summary>
public sealed class DrivingInputState
{
    /// <summary>Target throttle: positive drives forward, negative backward.</summary>
    public float accelAmount;

    /// <summary>Target steering of the arrow buttons, −1 left … +1 right.</summary>
    public float steerAmount;

    /// <summary>Target foot brake, 0 … 1.</summary>
    public float brakeAmount;

    /// <summary>Target handbrake, 0 … 1.</summary>
    public float handbrakeAmount;

    /// <summary>Jump button of the on-foot character.</summary>
    public bool Jump;

    /// <summary>
    /// A key or the game pad is steering through <see cref="steerAmount"/>; whatever the chosen
    /// scheme, the vehicle then follows the arrow ramp.
    /// </summary>
    public bool KeySteering;

    /// <summary>The world's set, made on first use.</summary>
    public static DrivingInputState Of(World world) => world.GetOrAddSystem(static _ => new DrivingInputState());
}
