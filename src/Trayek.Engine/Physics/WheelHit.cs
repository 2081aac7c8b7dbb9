using System.Numerics;

namespace Trayek.Engine;

/// <summary>A wheel's contact with the ground; all zero (normal included) while the wheel is in the air.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;

    /// <summary>The wheel's rolling direction in the ground plane.</summary>
    public Vector3 forwardDir;

    /// <summary>The wheel's right in the ground plane.</summary>
    public Vector3 sidewaysDir;

    /// <summary>Suspension force along the suspension, N; negative while the damper pulls.</summary>
    public float force;

    /// <summary>Rolling slip: positive when the wheel turns faster than the ground passes (drive), negative when slower (brake).</summary>
    public float forwardSlip;

    /// <summary>Sideways slip: sideways ground speed over rolling speed, positive when sliding to the right.</summary>
    public float sidewaysSlip;

    public Collider? collider;
}
