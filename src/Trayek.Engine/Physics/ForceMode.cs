namespace Trayek.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the physics step, using the mass.</summary>
    Force = 0,

    /// <summary>m/s², over the physics step, ignoring the mass.</summary>
    Acceleration = 5,

    /// <summary>N·s, at once, using the mass.</summary>
    Impulse = 1,

    /// <summary>m/s, at once, ignoring the mass.</summary>
    VelocityChange = 2,
}
