#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>
/// The on-screen steering wheel's angle, one per world and shared by every wheel on its screen.
/// <see cref="Setir"/>'s static members are the door to the running world's.
/// </summary>
public sealed class SteeringWheelState
{
    public const float DefaultMaxAngle = 540f;

    /// <summary>Most the wheel turns each way, in degrees.</summary>
    public float maxAngle = DefaultMaxAngle;

    /// <summary>Current wheel rotation in degrees, positive clockwise.</summary>
    public float wheelAngle;

    /// <summary>Some wheel on screen is held by the player.</summary>
    public bool Held;

    /// <summary>The steering input the wheel gives: its angle over the maximum, to three decimals, ties to even.</summary>
    public float input => Input(wheelAngle, maxAngle);

    public static float Input(float wheelAngle, float maxAngle) =>
        (float)Math.Round(wheelAngle / maxAngle, 3, MidpointRounding.ToEven);

    /// <summary>The world's wheel, made on first use.</summary>
    public static SteeringWheelState Of(World world) => world.GetOrAddSystem(static _ => new SteeringWheelState());
}
