using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trayek.Engine;

public sealed partial class PhysicsSystem
{
    private static readonly TimeSpan s_awakeForever = TimeSpan.FromDays(365);
    private static readonly TimeSpan s_normalDeactivation = TimeSpan.FromSeconds(1);

    /// <summary>One fixed step: sync the scene into the library, wheels, step, write poses back, deliver moments.</summary>
    public void Simulate(float step)
    {
        if (!(step > 0f))
        {
            return;
        }
        Flush();
        m_scratch.BeforeStep();
        StepCount++;
        SyncStatics();
        for (int i = 0; i < m_bodies.Count; i++)
        {
            PrepareBody(m_bodies[i], step);
        }
        for (int i = 0; i < m_bodies.Count; i++)
        {
            PrefetchForWheels(i);
            var rb = m_bodies[i];
            if (rb.Wheels.Count > 0)
            {
                SimulateWheels(rb, step);
            }
        }
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            ForcesIntoThisStep(rb, step);
            // The library tests pairs as they are before it wakes or puts bodies to sleep in the step.
            rb.AwakeForContacts = rb.Body!.IsActive;
        }
        SyncJoints();
        m_contacts.BeginStep();
        m_jitter.Step(step, multiThread: false);
        for (int i = 0; i < m_bodies.Count; i++)
        {
            FinishBody(m_bodies[i]);
        }
        m_contacts.Deliver();
    }

    /// <summary>Shows interpolating bodies between their last two step poses, one step behind.</summary>
    public void Animate(float deltaTime)
    {
        var time = m_world.Time;
        float alpha = time.FixedDeltaTime > 0f ? Math.Clamp((time.ScaledTime - time.FixedTime) / time.FixedDeltaTime, 0f, 1f) : 1f;
        for (int i = 0; i < m_bodies.Count; i++)
        {
            var rb = m_bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.Body is null)
            {
                continue;
            }
            var t = rb.Transform;
            if (t.Position != rb.WrittenPosition || t.Rotation != rb.WrittenRotation)
            {
                // Moved by the game since the last write: that wins; the next step teleports the body.
                continue;
            }
            var pos = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rot = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            t.SetPositionAndRotation(pos, rot);
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    private void SyncStatics()
    {
        for (int i = 0; i < m_staticColliders.Count; i++)
        {
            var c = m_staticColliders[i];
            var t = c.Transform;
            var p = t.Position;
            var r = t.Rotation;
            if (p != c.StaticPosition || r != c.StaticRotation)
            {
                c.StaticPosition = p;
                c.StaticRotation = r;
                var body = c.StaticBody!;
                body.Orientation = r.ToJ();
                body.Position = p.ToJ();
            }
        }
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (t.Position != rb.WrittenPosition || t.Rotation != rb.WrittenRotation)
        {
            TeleportFromTransform(rb);
        }
        bool kinematic = rb.IsKinematic;
        if (!kinematic && body.IsActive)
        {
            if (rb.Drag > 0f)
            {
                body.Velocity *= 1f / (1f + (rb.Drag * dt));
            }
            if (rb.AngularDrag > 0f)
            {
                body.AngularVelocity *= 1f / (1f + (rb.AngularDrag * dt));
            }
        }
        rb.MoveApplied = false;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            MoveVelocities(rb, body, dt, out var linear, out var angular);
            rb.MoveLinearVelocity = linear;
            rb.MoveAngularVelocity = angular;
            rb.MoveApplied = true;
            rb.HasMovePosition = false;
            rb.HasMoveRotation = false;
            if (kinematic)
            {
                body.Velocity = linear.ToJ();
                body.AngularVelocity = angular.ToJ();
            }
            else
            {
                body.Velocity += linear.ToJ();
                body.AngularVelocity += angular.ToJ();
            }
            body.SetActivationState(true);
        }
        else if (kinematic && (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero))
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>
    /// The library turns forces into velocity at the end of a step, for the next one; doing it here
    /// makes the forces of this step act in this step. A sleeping body with a force on it was woken
    /// by that force: the library activates it at the start of the step, before the velocities move,
    /// so the force acts in this step too.
    /// </summary>
    private void ForcesIntoThisStep(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        ref var data = ref body.Data;
        var force = body.Force;
        var torque = body.Torque;
        bool pushed = force != JVector.Zero || torque != JVector.Zero;
        if (data.MotionType != MotionType.Dynamic || (!data.IsActive && !pushed))
        {
            body.Force = JVector.Zero;
            body.Torque = JVector.Zero;
            return;
        }
        var dv = JVector.Multiply(force, data.InverseMassVector) * dt;
        if (body.AffectedByGravity)
        {
            var g = m_jitter.Gravity;
            var allowed = data.AllowedMotion;
            if ((allowed & MotionAxes.LinearX) == 0)
            {
                g.X = 0f;
            }
            if ((allowed & MotionAxes.LinearY) == 0)
            {
                g.Y = 0f;
            }
            if ((allowed & MotionAxes.LinearZ) == 0)
            {
                g.Z = 0f;
            }
            dv += g * dt;
        }
        data.DeltaVelocity = dv;
        data.DeltaAngularVelocity = JVector.Transform(torque, data.InverseInertiaWorld) * dt;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
    }

    private void FinishBody(Rigidbody rb)
    {
        var body = rb.Body!;
        bool kinematic = rb.IsKinematic;
        // A moved kinematic body keeps its move velocity until the next step (which clears it unless it
        // moves again), so that what rides on it reads how it moves.
        if (rb.MoveApplied && !kinematic)
        {
            body.Velocity -= rb.MoveLinearVelocity.ToJ();
            body.AngularVelocity -= rb.MoveAngularVelocity.ToJ();
        }
        rb.MoveApplied = false;
        float maxW = rb.MaxAngularVelocity;
        var w = body.AngularVelocity;
        float w2 = w.LengthSquared();
        if (!kinematic && maxW >= 0f && w2 > maxW * maxW)
        {
            body.AngularVelocity = w * (maxW / MathF.Sqrt(w2));
        }
        rb.PreviousPosition = rb.CurrentPosition;
        rb.PreviousRotation = rb.CurrentRotation;
        var origin = rb.OriginOf(body);
        var rotation = body.Orientation.ToQ();
        rb.CurrentPosition = origin;
        rb.CurrentRotation = rotation;
        var t = rb.Transform;
        if (origin != rb.WrittenPosition || rotation != rb.WrittenRotation)
        {
            t.SetPositionAndRotation(origin, rotation);
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }

    private void SimulateWheels(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = CollectionsMarshal.AsSpan(rb.Wheels);
        bool keepAwake = false;
        bool moved = false;
        bool activeChanged = false;
        foreach (var wheel in wheels)
        {
            bool active = wheel.IsActiveAndEnabled;
            activeChanged |= active != wheel.SprungActive;
            if (active)
            {
                moved |= wheel.UpdatePlaceOnBody(rb);
                keepAwake |= wheel.MotorTorque != 0f;
            }
        }
        // Unmoved wheels still hold the places the mass was last shared out by.
        SprungMassShare.EnsureCurrent(rb, placesKnownCurrent: !moved, layoutKnownCurrent: !moved && !activeChanged);
        if (rb.WheelsKeepAwake != keepAwake)
        {
            rb.WheelsKeepAwake = keepAwake;
            body.DeactivationTime = keepAwake ? s_awakeForever : s_normalDeactivation;
        }
        if (keepAwake && !body.IsActive)
        {
            body.SetActivationState(true);
        }
        bool apply = body.IsActive && !rb.IsKinematic;
        var pose = new WheelBodyPose(rb, Gravity);
        foreach (var wheel in wheels)
        {
            if (wheel.IsActiveAndEnabled)
            {
                wheel.Simulate(this, rb, pose, dt, apply);
            }
        }
    }

    /// <summary>
    /// A kinematic body reads the velocity of a move from the moment it is asked for, so that what
    /// rides on it and runs later in the same step sees how it moves in this step.
    /// </summary>
    internal void PreviewMove(Rigidbody rb)
    {
        float dt = m_world.Time.FixedDeltaTime;
        if (rb.Body is not { } body || !rb.IsKinematic || !(dt > 0f))
        {
            return;
        }
        MoveVelocities(rb, body, dt, out var linear, out var angular);
        body.Velocity = linear.ToJ();
        body.AngularVelocity = angular.ToJ();
    }

    /// <summary>The velocities that carry the body from its pose to the requested one in one step.</summary>
    private static void MoveVelocities(Rigidbody rb, Jitter2.Dynamics.RigidBody body, float dt, out Vector3 linear, out Vector3 angular)
    {
        var rot = body.Orientation.ToQ();
        var targetRot = rb.HasMoveRotation ? rb.MoveRotationTarget : rot;
        var targetOrigin = rb.HasMovePosition ? rb.MovePositionTarget : rb.OriginOf(body);
        var targetCom = targetOrigin + Vector3.Transform(rb.AppliedCom, targetRot);
        linear = (targetCom - body.Position.ToV()) / dt;
        angular = AngularVelocityBetween(rot, targetRot, dt);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }
}
