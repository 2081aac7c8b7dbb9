using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trayek.Engine;

/// <summary>
/// Makes its object a simulated solid. The colliders on the object and on its children (down to the
/// next rigid body) form one compound shape. The physics body sits at the centre of mass; this
/// component keeps the offset between the object's origin and that centre.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private bool m_detectCollisions = true;
    private RigidbodyConstraints m_constraints;
    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;

    internal JBody? Body;
    internal readonly List<Collider> Colliders = [];
    internal readonly List<WheelCollider> Wheels = [];
    internal Vector3 ComLocal;

    /// <summary>The centre of mass the physics body is currently placed at (differs from ComLocal until rebuilt).</summary>
    internal Vector3 AppliedCom;
    internal bool CustomCom;
    internal Vector3 InertiaDiagonal = Vector3.One;
    internal bool ShapesDirty = true;

    /// <summary>Whether the body was awake when the library looked for contacts in the last step.</summary>
    internal bool AwakeForContacts;

    /// <summary>Whether the library body was last told to stay awake for its driven wheels; null for a new library body.</summary>
    internal bool? WheelsKeepAwake;

    // What the wheels' sprung masses were last shared out from.
    internal bool SprungCurrent;
    internal float SprungMassKey;
    internal Vector3 SprungComKey;
    internal float SprungLoadKey;
    internal Vector3 SprungLoadPointKey;
    internal int SprungWheelCount;

    // Pose bookkeeping: what the physics world last wrote to the transform, and the last two step poses.
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;

    // Moves requested for the next step.
    internal bool HasMovePosition;
    internal Vector3 MovePositionTarget;
    internal bool HasMoveRotation;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal Vector3 MoveLinearVelocity;
    internal Vector3 MoveAngularVelocity;
    internal bool MoveApplied;

    public float Mass
    {
        get => m_mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"{this}: mass must be positive and finite, {value} ignored");
                return;
            }
            if (m_mass != value)
            {
                m_mass = value;
                World.Physics.RefreshMass(this);
            }
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × step).</summary>
    public float Drag
    {
        get => m_drag;
        set => m_drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by the game (<see cref="MovePosition"/>), not by forces, and pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value)
            {
                return;
            }
            m_isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Velocity = default;
                    Body.AngularVelocity = default;
                }
                World.Physics.RefreshMass(this);
            }
        }
    }

    /// <summary>When off, the body passes through everything; queries still find its colliders.</summary>
    public bool DetectCollisions
    {
        get => m_detectCollisions;
        set
        {
            m_detectCollisions = value;
            Body?.SetActivationState(true);
        }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public RigidbodyConstraints Constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>All three rotation axes frozen, or none.</summary>
    public bool FreezeRotation
    {
        get => (m_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? m_constraints | RigidbodyConstraints.FreezeRotation : m_constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Weight (kg) that rests on this body at <see cref="CarriedLoadPoint"/> from another body joined to it,
    /// such as a trailer's kingpin on a fifth wheel; negative for the part of this body's own weight that
    /// rests on the other one. The wheels share it out with the body's mass (<see cref="WheelCollider.SprungMass"/>);
    /// it adds no force of its own, the joint carries it.
    /// </summary>
    public float CarriedLoad { get; set; }

    /// <summary>Where <see cref="CarriedLoad"/> rests, in the object's local space.</summary>
    public Vector3 CarriedLoadPoint { get; set; }

    /// <summary>Largest angular speed (rad/s) the body keeps after a step.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>
    /// Largest speed (m/s) at which this body should be pushed out of an overlap. Kept for the game to read;
    /// the underlying contact solver uses one fixed push-out limit for all bodies.
    /// </summary>
    public float MaxDepenetrationVelocity { get; set; } = 10f;

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? m_velocity : Body.Velocity.ToV();
        set
        {
            m_velocity = value;
            if (Body is not null && !m_isKinematic)
            {
                Body.Velocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? m_angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            m_angularVelocity = value;
            if (Body is not null && !m_isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Centre of mass in the object's local space. Setting it keeps it until <see cref="ResetCenterOfMass"/>.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World.Physics.FlushBody(this);
            return ComLocal;
        }
        set
        {
            CustomCom = true;
            if (value != ComLocal)
            {
                World.Physics.MoveCenterOfMass(this, value);
            }
        }
    }

    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(ComLocal) : Body.Position.ToV();

    /// <summary>Principal moments of inertia about the centre of mass (kg·m²), from the shapes and the mass.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            World.Physics.FlushBody(this);
            return InertiaDiagonal;
        }
    }

    /// <summary>The body's pose: the object's origin, in world space, as of the last physics step.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : OriginOf(Body);
        set
        {
            Transform.Position = value;
            World.Physics.TeleportFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            Transform.Rotation = value;
            World.Physics.TeleportFromTransform(this);
        }
    }

    public void ResetCenterOfMass()
    {
        CustomCom = false;
        World.Physics.MarkBodyDirty(this);
    }

    /// <summary>Velocity of the body at a world point, including its rotation.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
        {
            return Vector3.Zero;
        }
        var w = Body.AngularVelocity.ToV();
        return Body.Velocity.ToV() + Vector3.Cross(w, worldPoint - Body.Position.ToV());
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    internal Vector3 OriginOf(JBody body) => body.Position.ToV() - Vector3.Transform(AppliedCom, body.Orientation.ToQ());

    internal void ApplyConstraints()
    {
        if (Body is null)
        {
            return;
        }
        var axes = MotionAxes.All;
        if ((m_constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((m_constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((m_constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((m_constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((m_constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((m_constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        Body.AllowedMotion = axes;
    }

    /// <summary>Applies the settings kept while the body did not exist yet.</summary>
    internal void ApplySettings(JBody body)
    {
        body.AffectedByGravity = m_useGravity;
        body.MotionType = m_isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Damping = (0f, 0f);
        if (!m_isKinematic)
        {
            body.Velocity = m_velocity.ToJ();
            body.AngularVelocity = m_angularVelocity.ToJ();
        }
        ApplyConstraints();
    }

    /// <summary>Keeps the velocities so that a body leaving and re-entering the world goes on as it was.</summary>
    internal void KeepSettings(JBody body)
    {
        m_velocity = body.Velocity.ToV();
        m_angularVelocity = body.AngularVelocity.ToV();
    }

    protected override void OnEnabled() => World.Physics.BodyEnabled(this);

    protected override void OnDisabled() => World.Physics.BodyDisabled(this);
}
