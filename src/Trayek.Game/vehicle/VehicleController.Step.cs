/*
 * Drives the vehicle model from the engine's two callbacks. OnPhysicsStep measures the speed
 * against the body the vehicle stands on, then takes the wheels one by one through contact, tire
 * force and sleep, and ends with the aerodynamic forces. OnFrame steers and draws the wheels when
 * the step doesn't do so, using the state the last step left in the wheel data. The wheels vote
 * for the reference body during one step, and the next step counts the votes.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    private Rigidbody? m_referenceBody;
    private Rigidbody? m_referenceCandidate;
    /// <summary>
    /// Grounded wheels in the last step whose ground has another body than m_referenceBody;
    /// UpdateLocalFrame raises it. The candidate is the body under the last such wheel, and null
    /// stands for fixed ground.
    /// </summary>
    private int m_referenceCandidateCount;

    protected override void OnPhysicsStep()
    {
        if (m_paused)
        {
            if (!m_singleFixedStep)
            {
                return;
            }
            m_singleFixedStep = false;
        }
        if (!disallowRuntimeChanges)
        {
            ConfigureCenterOfMass();
        }
        BeginForces();
        throttleInput = Math.Clamp(throttleInput, -1f, 1f);
        brakeInput = Clamp01(brakeInput);
        handbrakeInput = Clamp01(handbrakeInput);

        // A change needs more than half of the wheels: with six, four must agree that the
        // reference is wrong. Airborne wheels don't vote, so a jump keeps the reference.
        if (m_referenceCandidateCount > m_wheelData.Length / 2)
        {
            m_referenceBody = m_referenceCandidate;
        }
        if (m_referenceBody is { Destroyed: true })
        {
            m_referenceBody = null;
        }

        // On a ferry moving at 10 m/s, a bus doing 12 m/s the same way has a speed of 2, so
        // steering limit and assist follow its motion over the deck.
        var v = m_rigidbody.Velocity;
        if (m_referenceBody is not null)
        {
            v -= m_referenceBody.Velocity;
        }
        var forward = m_transform.Forward;
        m_speed = Vector3.Dot(v, forward);
        m_speedAngle = UnsignedAngle(v, forward);
        if (Vector3.Dot(v, m_transform.Right) < 0f)
        {
            m_speedAngle = -m_speedAngle;
        }

        var gravity = World.Physics.Gravity;
        float staticWheelLoad = computeExtendedTireData
            ? m_rigidbody.Mass * gravity.Length() / m_wheelData.Length
            : 1f;

        // Cleared after the vote was read and before the wheel loop counts again.
        m_referenceCandidateCount = 0;
        // Accurate placement is left to OnFrame even at the EveryPhysicsStep rate, so the wheels
        // aren't placed in both callbacks.
        bool wheelsInStep = wheelUpdateRate == UpdateRate.EveryPhysicsStep && wheelPositionMode == PositionMode.Fast;
        if (wheelsInStep)
        {
            ComputeSteerAngle();
        }
        float dt = Time.FixedDeltaTime;
        int groundedWheels = 0;
        foreach (var wd in m_wheelData)
        {
            // The engine recomputes the load shares on every read; one read per wheel and step.
            float sprungMass = wd.collider.SprungMass;
            if (!disallowRuntimeChanges)
            {
                UpdateWheelCollider(wd.collider, sprungMass);
            }
            if (wheelsInStep)
            {
                UpdateSteering(wd);
            }
            // The order matters: the contact and load found here feed the local frame, that and
            // the ground material feed the tire forces, and UpdateTransform needs the spin they
            // yield.
            UpdateSuspension(wd, dt);
            UpdateLocalFrame(wd, dt, gravity, sprungMass);
            UpdateGroundMaterial(wd);
            ComputeTireForces(wd);
            ApplyTireForces(wd);
            UpdateWheelSleep(wd);
            if (wheelsInStep)
            {
                UpdateTransform(wd, dt);
            }
            if (computeExtendedTireData)
            {
                ComputeExtendedTireData(wd, staticWheelLoad);
            }
            if (wd.grounded)
            {
                groundedWheels++;
            }
        }
        ApplyAerodynamicForces(groundedWheels > 0);
        EndForces();
        if (processContacts)
        {
            DeliverImpacts();
        }
    }

    protected override void OnFrame()
    {
        if (m_paused)
        {
            // A single step waits here until the physics step has cleared its own flag, so the
            // frame shows the new state.
            if (m_singleFixedStep || !m_singleUpdateStep)
            {
                return;
            }
            m_singleUpdateStep = false;
        }
        float dt = m_paused ? Time.FixedDeltaTime : Time.DeltaTime;
        switch (wheelUpdateRate)
        {
            case UpdateRate.Disabled:
                // This rate stops the placing of the visible wheels, but the colliders must still
                // get their steer angles.
                ComputeSteerAngle();
                foreach (var wd in m_wheelData)
                {
                    UpdateSteering(wd);
                }
                break;
            case UpdateRate.EveryFrame:
            case UpdateRate.EveryPhysicsStep when wheelPositionMode == PositionMode.Accurate:
                bool swap = m_rigidbody.Interpolation != RigidbodyInterpolation.None
                    && wheelPositionMode == PositionMode.Accurate;
                if (swap)
                {
                    DisableCollidersRaycast();
                }
                ComputeSteerAngle();
                foreach (var wd in m_wheelData)
                {
                    UpdateSteering(wd);
                    UpdateTransform(wd, dt);
                }
                if (swap)
                {
                    EnableCollidersRaycast();
                }
                break;
        }
        if (processContacts)
        {
            UpdateDragState(Vector3.Zero, Vector3.Zero, m_localDragHardness, Time.DeltaTime);
        }
    }

    /// <summary>Angle between two directions in degrees, 0 when either is (nearly) zero.</summary>
    internal static float UnsignedAngle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine slightly past 1, for which Acos returns NaN.
        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    /// <summary>Stands the vehicle upright where it is, with its heading kept, 1.6 m higher and at rest.</summary>
    public void ResetVehicle()
    {
        // The heading is read before the rotation is overwritten; pitch and roll are dropped.
        float yaw = m_transform.LocalEulerAngles.Y;
        var rotation = Rotations.Euler(0f, yaw, 0f);
        var position = m_rigidbody.Position + new Vector3(0f, 1.6f, 0f);
        m_rigidbody.Rotation = rotation;
        m_rigidbody.Position = position;
        m_rigidbody.Velocity = Vector3.Zero;
        m_rigidbody.AngularVelocity = Vector3.Zero;
    }
}
