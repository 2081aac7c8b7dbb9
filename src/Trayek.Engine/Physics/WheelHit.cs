using System.Numerics;

namespace Trayek.Engine;

/// <summary>A wheel's contact with the ground; all zero (normal included) while the wheel is in the air.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>The wheel's rolling direction in the ground plane.</summary>
    public Vector3 ForwardDir;

    /// <summary>The wheel's right in the ground plane.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force along the suspension, N; negative while the damper pulls.</summary>
    public float Force;

    /// <summary>Rolling slip: positive when the wheel turns faster than the ground passes (drive), negative when slower (brake).</summary>
    public float ForwardSlip;

    /// <summary>Sideways slip: sideways ground speed over rolling speed, positive when sliding to the right.</summary>
    public float SidewaysSlip;

    public Collider? Collider;
}
