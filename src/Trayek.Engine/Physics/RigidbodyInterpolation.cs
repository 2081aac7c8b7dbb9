namespace Trayek.Engine;

/// <summary>Whether a rigid body's rendered pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,

    /// <summary>The object shows the pose between the last two physics steps, one step behind.</summary>
    Interpolate = 1,
}
