/*
 * Collects collider and body changes in dirty sets and applies them together in Flush. Flush
 * attaches colliders first, since attaching can mark their owners dirty, and then rebuilds the
 * dirty bodies. An attached collider joins its owner's Colliders or Wheels list or, without an
 * owner that has a live body, gets a static library body; a wheel without an owner joins nothing.
 * Detach undoes each of these cases, and RecordPose keeps the poses that stepping and
 * interpolation compare against.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Trayek.Engine;

/// <summary>
/// The rigid-body world of one <see cref="World"/>: keeps the physics library's bodies in step with the
/// rigid bodies and colliders of the scene, runs the fixed step with the wheel colliders, delivers
/// trigger and collision moments, smooths interpolated bodies for rendering, and answers queries.
/// </summary>
public sealed partial class PhysicsSystem : IPhysicsPass, IAnimationPass
{
    private readonly World m_world;
    private readonly JWorld m_jitter;
    private readonly List<Rigidbody> m_bodies = [];
    private readonly List<Collider> m_staticColliders = [];
    /// <summary>
    /// Sets, so that marking the same collider or body repeatedly before a flush costs one attach
    /// or rebuild.
    /// </summary>
    private readonly HashSet<Collider> m_dirtyColliders = [];
    private readonly HashSet<Rigidbody> m_dirtyBodies = [];
    private readonly List<Collider> m_flushScratch = [];
    private readonly ContactTracker m_contacts;
    private readonly LibraryScratch m_scratch;
    /// <summary>
    /// Created once and reused, so each body subscribes and unsubscribes with the same delegate and
    /// none is allocated per body.
    /// </summary>
    private readonly Action<Arbiter> m_beginCollide;
    private readonly Action<Arbiter> m_endCollide;

    internal PhysicsSystem(World world)
    {
        m_world = world;
        m_jitter = new JWorld
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };
        // Must exist before the filters and the collide delegates below, which are built on it.
        m_contacts = new ContactTracker(this);
        m_scratch = new LibraryScratch(m_jitter);
        m_jitter.BroadPhaseFilter = new UnsolvedTriggerFilter(m_contacts, new LayerFilter(this));
        // Wraps the narrow-phase filter the library world already has instead of dropping it.
        m_jitter.NarrowPhaseFilter = new ContactFilter(m_contacts, m_jitter.NarrowPhaseFilter);
        m_beginCollide = m_contacts.BeginCollide;
        m_endCollide = m_contacts.EndCollide;
        InitQueries();
    }

    internal World World => m_world;

    internal JWorld Jitter => m_jitter;

    public LayerCollisionMatrix LayerCollisionMatrix { get; } = new();

    /// <summary>Whether queries hit trigger colliders when they are not told (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => m_jitter.Gravity.ToV();
        set => m_jitter.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        LayerCollisionMatrix.IgnoreLayerCollision(layer1, layer2, ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => LayerCollisionMatrix.GetIgnoreLayerCollision(layer1, layer2);

    // ---- Registration ------------------------------------------------------------------

    internal void ColliderEnabled(Collider c)
    {
        // Only queues the collider; its owner and shapes are resolved at the next Flush.
        c.Registered = true;
        m_dirtyColliders.Add(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        // Unlike enabling, this takes effect at once. Leaving the queue first drops any pending
        // attach, and Detach marks an owning body for rebuild without the collider.
        m_dirtyColliders.Remove(c);
        Detach(c);
        c.Registered = false;
    }

    internal void MarkColliderDirty(Collider c)
    {
        // Changes to an unregistered collider need no queueing, because ColliderEnabled queues it
        // anyway.
        if (c.Registered)
        {
            m_dirtyColliders.Add(c);
        }
    }

    internal void BodyEnabled(Rigidbody rb)
    {
        var body = m_jitter.CreateRigidBody();
        body.Tag = rb;
        body.BeginCollide += m_beginCollide;
        body.EndCollide += m_endCollide;
        rb.Body = body;
        // Null differs from both true and false, so the first wheel pass sets the deactivation
        // time on this new body.
        rb.WheelsKeepAwake = null;
        rb.ApplySettings(body);
        var t = rb.Transform;
        body.Orientation = t.Rotation.ToJ();
        rb.AppliedCom = rb.ComLocal;
        // The library body sits at the centre of mass, not at the object's origin, hence the
        // rotated offset.
        body.Position = (t.Position + Vector3.Transform(rb.AppliedCom, t.Rotation)).ToJ();
        rb.ShapesDirty = true;
        m_bodies.Add(rb);
        m_dirtyBodies.Add(rb);
        // Resetting makes the previous pose equal the current one, so interpolation doesn't start
        // from an old pose.
        RecordPose(rb, reset: true);
        // Colliders below this transform may be static or belong to another body, so their owner
        // is looked up again.
        RehomeColliders(rb.Transform);
    }

    internal void BodyDisabled(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }
        // Reads the settings back while the library body still exists.
        rb.KeepSettings(body);
        foreach (var c in rb.Colliders)
        {
            m_contacts.ColliderRemoved(c);
            c.Shapes.Clear();
            c.Owner = null;
            // Queued again so that the next Flush finds a new owner or makes the collider static;
            // Flush skips those no longer registered.
            m_dirtyColliders.Add(c);
        }
        rb.Colliders.Clear();
        foreach (var w in rb.Wheels)
        {
            w.Owner = null;
            m_dirtyColliders.Add(w);
        }
        rb.Wheels.Clear();
        rb.SprungCurrent = false;
        body.BeginCollide -= m_beginCollide;
        body.EndCollide -= m_endCollide;
        DropJointsOf(body);
        m_jitter.Remove(body);
        rb.Body = null;
        m_bodies.Remove(rb);
        m_dirtyBodies.Remove(rb);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            rb.ShapesDirty = true;
            m_dirtyBodies.Add(rb);
        }
    }

    internal void RefreshMass(Rigidbody rb) => MarkBodyDirty(rb);

    internal void MoveCenterOfMass(Rigidbody rb, Vector3 local)
    {
        var body = rb.Body;
        if (body is null)
        {
            // Stored for BodyEnabled to apply. A later rebuild keeps it only while CustomCom is
            // set.
            rb.ComLocal = local;
            return;
        }
        // Keep the object's origin where it is and the motion of the material points as it was.
        var origin = rb.OriginOf(body);
        var rot = body.Orientation.ToQ();
        var oldCom = body.Position.ToV();
        rb.ComLocal = local;
        var newCom = origin + Vector3.Transform(local, rot);
        // Velocity belongs to the centre of mass, so moving that point on a spinning body changes
        // it. With spin (0,0,2) and a shift of (1,0,0), the velocity gains (0,2,0).
        var v = body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), newCom - oldCom);
        MarkBodyDirty(rb);
        // Rebuilds now, while the origin read above still holds; the new velocity is written
        // afterwards.
        FlushBody(rb);
        body.Velocity = v.ToJ();
    }

    /// <summary>Applies pending changes of this body now, so that its reads are current.</summary>
    internal void FlushBody(Rigidbody rb)
    {
        // A queued collider has no settled owner yet and might belong to this body, so the whole
        // queue is applied.
        if (m_dirtyColliders.Count > 0)
        {
            Flush();
        }
        else if (rb.ShapesDirty && rb.Body is not null)
        {
            RebuildBody(rb);
            m_dirtyBodies.Remove(rb);
        }
    }

    internal void TeleportFromTransform(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }
        var t = rb.Transform;
        var rot = t.Rotation;
        body.Orientation = rot.ToJ();
        // Velocities are left alone; only the pose jumps, and the reset below stops interpolation
        // from sweeping across the gap.
        body.Position = (t.Position + Vector3.Transform(rb.AppliedCom, rot)).ToJ();
        RecordPose(rb, reset: true);
    }

    /// <summary>Applies every pending registration and shape change; queries and steps call it first.</summary>
    internal void Flush()
    {
        if (m_dirtyColliders.Count > 0)
        {
            m_flushScratch.AddRange(m_dirtyColliders);
            // Emptied before attaching, so a collider marked during the loop waits for the next
            // Flush instead of being lost.
            m_dirtyColliders.Clear();
            foreach (var c in m_flushScratch)
            {
                if (c.Registered)
                {
                    Attach(c);
                }
            }
            m_flushScratch.Clear();
        }
        if (m_dirtyBodies.Count > 0)
        {
            // Rebuilding must not add a body to this set, since changing it during enumeration
            // throws.
            foreach (var rb in m_dirtyBodies)
            {
                if (rb.Body is not null && rb.ShapesDirty)
                {
                    RebuildBody(rb);
                }
            }
            m_dirtyBodies.Clear();
        }
    }

    private void RehomeColliders(Transform root)
    {
        foreach (var component in root.GameObject.Components)
        {
            if (component is Collider c && c.Registered)
            {
                m_dirtyColliders.Add(c);
            }
        }
        foreach (var child in root.Children)
        {
            RehomeColliders(child);
        }
    }

    private void Attach(Collider c)
    {
        // Attaching again starts from a clean state, so a collider is never listed twice or left
        // with a second static body.
        Detach(c);
        var owner = c.FindOwner();
        // An owner whose library body doesn't exist counts as none.
        if (owner?.Body is null)
        {
            owner = null;
        }
        c.Owner = owner;
        if (c is WheelCollider wheel)
        {
            if (owner is not null)
            {
                owner.Wheels.Add(wheel);
                // The sprung mass shares depend on the set of wheels, so they are marked out of
                // date. Wheels add no shapes, so no rebuild is needed.
                owner.SprungCurrent = false;
            }
            return;
        }
        if (owner is not null)
        {
            owner.Colliders.Add(c);
            // Shapes are not built here; RebuildBody does that once the centre of mass is known.
            MarkBodyDirty(owner);
            return;
        }
        AttachStatic(c);
    }

    private void AttachStatic(Collider c)
    {
        var t = c.Transform;
        var body = m_jitter.CreateRigidBody();
        // The tag is the collider for static bodies but the Rigidbody for bodies made in
        // BodyEnabled, so readers must handle both.
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.BeginCollide += m_beginCollide;
        body.EndCollide += m_endCollide;
        // SyncStatics compares against this pose and moves the body only when it differs.
        c.StaticPosition = t.Position;
        c.StaticRotation = t.Rotation;
        // The body carries position and rotation, so the shapes need only the scale.
        c.BuildShapes(c.Shapes, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale));
        if (c.Shapes.Count > 0)
        {
            body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        body.Friction = c.SharedMaterial?.DynamicFriction ?? PhysicsMaterial.DefaultFriction;
        body.Restitution = c.SharedMaterial?.Bounciness ?? 0f;
        c.StaticBody = body;
        m_staticColliders.Add(c);
    }

    private void Detach(Collider c)
    {
        // Done while the collider still has its owner and shapes, which are cleared at the end.
        m_contacts.ColliderRemoved(c);
        (c as WheelCollider)?.ForgetPlace();
        if (c.StaticBody is { } body)
        {
            body.BeginCollide -= m_beginCollide;
            body.EndCollide -= m_endCollide;
            m_jitter.Remove(body);
            c.StaticBody = null;
            m_staticColliders.Remove(c);
        }
        var owner = c.Owner;
        if (owner is not null)
        {
            if (c is WheelCollider wheel)
            {
                owner.Wheels.Remove(wheel);
                owner.SprungCurrent = false;
            }
            else if (owner.Colliders.Remove(c))
            {
                MarkBodyDirty(owner);
            }
        }
        c.Owner = null;
        c.Shapes.Clear();
    }

    private void RecordPose(Rigidbody rb, bool reset)
    {
        var t = rb.Transform;
        // The next step compares the transform with these values; a difference means the game
        // moved it and the body must teleport.
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        if (rb.Body is { } body)
        {
            rb.CurrentPosition = rb.OriginOf(body);
            rb.CurrentRotation = body.Orientation.ToQ();
        }
        // Without a reset the previous pose is kept, so a rebuild doesn't interrupt interpolation.
        if (reset)
        {
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
    }
}
