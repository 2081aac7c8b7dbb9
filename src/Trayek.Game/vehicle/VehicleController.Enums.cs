namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    public enum CenterOfMassMode
    {
        /// <summary>Taken from a marker object.</summary>
        Transform = 0,

        /// <summary>Placed between the axles.</summary>
        Parametric = 1,
    }

    public enum BrakeMode
    {
        /// <summary>Brake slip limited to a fixed slip speed.</summary>
        Slip = 0,

        /// <summary>Brake slip proportional to the wheel's ground speed.</summary>
        Ratio = 1,
    }

    /// <summary>When steering and visible wheels are updated.</summary>
    public enum UpdateRate
    {
        EveryFrame = 0,
        EveryPhysicsStep = 1,
        Disabled = 2,
    }

    /// <summary>How the visible wheels are placed.</summary>
    public enum PositionMode
    {
        /// <summary>By a ray cast of their own.</summary>
        Accurate = 0,

        /// <summary>From the suspension state.</summary>
        Fast = 1,
    }
}
