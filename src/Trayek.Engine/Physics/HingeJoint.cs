using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Trayek.Engine;

/// <summary>
/// Joins this object's rigid body to another at a point, leaving one rotation free about an axis,
/// within limits when they are on (a trailer's fifth wheel, a door). The two bodies do not collide
/// with each other unless <see cref="EnableCollision"/> is set. The anchor and the axis are in this
/// object's local space; the joint takes hold at the next physics step, where the bodies are then.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? m_connectedBody;

    // What the library's joint was made from; it is made again when either changed.
    internal JHinge? Built;
    internal Jitter2.Dynamics.RigidBody? BuiltBody;
    internal Jitter2.Dynamics.RigidBody? BuiltConnected;
    internal Vector3 BuiltCom;
    internal Vector3 BuiltConnectedCom;

    /// <summary>The body this one hangs on; none leaves the joint without effect.</summary>
    public Rigidbody? ConnectedBody
    {
        get => m_connectedBody;
        set
        {
            if (m_connectedBody != value)
            {
                m_connectedBody = value;
                World.Physics.JointChanged(this);
            }
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The free rotation's axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    public bool UseLimits;

    /// <summary>Lowest and highest angle about the axis from where the bodies stood when the joint took hold, degrees.</summary>
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    public bool EnableCollision;

    /// <summary>The joint's current angle, degrees; 0 before it took hold.</summary>
    public float Angle => Built is { } hinge ? (float)hinge.HingeAngle.Angle * (180f / MathF.PI) : 0f;

    /// <summary>The body on this object, whose anchor and axis the joint uses.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    internal AngularLimit Limit => UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full;

    protected override void OnEnabled() => World.Physics.JointEnabled(this);

    protected override void OnDisabled() => World.Physics.JointDisabled(this);
}
