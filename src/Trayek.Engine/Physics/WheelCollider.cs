using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// A suspended wheel of its object's rigid body. Each step it casts a ray from its centre down its
/// local down direction over suspension distance + radius (never hitting its own body), pushes the
/// body up with the spring and damper at the contact, spins with motor and brake torque and turns
/// slip into tire force through its friction curves. Friction curves with stiffness 0 make no tire
/// force at all, so a vehicle model can compute its own.
/// </summary>
public sealed partial class WheelCollider : Collider, ITransformObserver
{
    /// <summary>Wheel radius, m.</summary>
    public float Radius = 0.5f;

    /// <summary>Travel of the suspension, m: the wheel centre hangs from the centre down to this far below it.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Wheel centre at full compression, in the object's local space.</summary>
    public Vector3 Center;

    public JointSpring SuspensionSpring = new(35000f, 4500f, 0.5f);

    /// <summary>Mass of the wheel itself, kg: its spin inertia is ½ m r².</summary>
    public float Mass = 20f;

    /// <summary>Height above the contact at which suspension and tire forces act, m.</summary>
    public float ForceAppPointDistance;

    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the axle, N·m; negative drives backwards. Any value but exactly 0 keeps the body awake.</summary>
    public float MotorTorque;

    /// <summary>Brake torque, N·m, never negative.</summary>
    public float BrakeTorque;

    /// <summary>Steering angle about the wheel's up axis, degrees, positive to the right.</summary>
    public float SteerAngle;

    /// <summary>Torque that slows a free-spinning wheel, N·m per rad/s.</summary>
    public float WheelDampingRate = 0.25f;

    // Runtime state, preallocated with the component.
    internal float LayoutX;
    internal float LayoutZ;
    internal double Share;
    internal bool Excluded;
    internal float SprungMassValue;

    // What the sprung mass was last shared out from: the wheel's centre, its transforms' change counts up to the body, and whether it took part.
    internal Vector3 SprungCenter;
    internal long SprungChainVersion;
    internal bool SprungActive;
    private WheelHit m_hit;
    private bool m_grounded;
    private float m_angularVelocity;
    private float m_spin;
    private float m_compression;
    private float m_lastCompression;
    private bool m_wasGrounded;
    private float m_speedThreshold = 1000f;
    private int m_stepsBelow = 1;
    private int m_stepsAbove = 1;

    /// <summary>
    /// The part of the body's mass this wheel carries, from the body's mass and the wheels' layout about
    /// the centre of mass. Kept between reads; shared out again when any of those changes.
    /// </summary>
    public float SprungMass
    {
        get
        {
            if (Registered && Owner is { } rb)
            {
                World.Physics.FlushBody(rb);
                SprungMassShare.EnsureCurrent(rb);
            }
            return SprungMassValue;
        }
    }

    public bool IsGrounded => m_grounded;

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm => m_angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>How far the suspension is compressed, m (0 = fully extended).</summary>
    public float Compression => m_compression;

    internal override bool HasShape => false;

    /// <summary>The ground contact of the last step; false and an all-zero record while in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = m_hit;
        return m_grounded;
    }

    /// <summary>World position of the wheel centre (with suspension travel) and its rotation with steer and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var top = t.TransformPoint(Center);
        float drop = m_grounded ? SuspensionDistance - m_compression : SuspensionDistance;
        pos = top - (up * drop);
        quat = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_spin);
    }

    /// <summary>Splits the wheel's tire work per step: steps below the speed threshold (m/s) and above it.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        m_speedThreshold = speedThreshold;
        m_stepsBelow = Math.Max(1, stepsBelowThreshold);
        m_stepsAbove = Math.Max(1, stepsAboveThreshold);
    }

    internal override void BuildShapes(List<Jitter2.Collision.Shapes.RigidBodyShape> into, ShapePlacement placement)
    {
    }

    internal override Bounds LocalBounds() =>
        new(Center - new Vector3(0f, SuspensionDistance * 0.5f, 0f), new Vector3(Radius * 2f, (Radius * 2f) + SuspensionDistance, Radius * 2f));

    /// <summary>The wheel centre in the body object's local space.</summary>
    internal Vector3 LocalPositionIn(Rigidbody rb) => rb.Transform.InverseTransformPoint(Transform.TransformPoint(Center));
}
