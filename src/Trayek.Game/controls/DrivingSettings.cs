using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Controls;

/// <summary>The saved choices the driving controls read: the steering scheme and the game mode.</summary>
public static class DrivingSettings
{
    public static SteeringScheme Scheme(World world) => SteeringSchemes.FromSaved(SavedState.Of(world).controller);

    public static string GameType(World world) => SavedState.Of(world).GameType;

    /// <summary>
    /// The steering the driver's-seat view leans into: the arrows' amount, the tilt, or the
    /// on-screen wheel, by scheme; keys and the game pad count as arrows while they steer.
    /// </summary>
    public static float SteerForView(World world)
    {
        var amounts = DrivingInputState.Of(world);
        if (amounts.KeySteering)
        {
            return amounts.steerAmount;
        }
        return Scheme(world) switch
        {
            SteeringScheme.Arrows => amounts.steerAmount,
            SteeringScheme.Tilt => world.Input.Acceleration.X,
            _ => SteeringWheelState.Of(world).input,
        };
    }
}
