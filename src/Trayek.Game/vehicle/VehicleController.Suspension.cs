using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Contact, compression and supported load of the wheel.</summary>
    internal void UpdateSuspension(WheelData wd, float dt)
    {
        var wc = wd.collider;
        wd.grounded = wc.GetGroundHit(out wd.hit);
        wd.origin = wd.transform.TransformPoint(wc.Center);
        // The reported contact is from before the body moved this step.
        wd.hit.Point += m_rigidbody.Velocity * dt;
        if (wd.grounded)
        {
            float y = wd.transform.InverseTransformPoint(wd.hit.Point).Y;
            float d = wc.SuspensionDistance;
            wd.suspensionCompression = d > 0f ? 1f - ((-y - wc.Radius) / d) : 1f;
            if (wd.hit.Force < 0f)
            {
                wd.hit.Force = 0f;
            }
            wd.downforce = wd.hit.Force;
        }
        else
        {
            wd.suspensionCompression = 0f;
            wd.downforce = 0f;
        }
    }

    /// <summary>Contact velocity in the ground's frame, the vote for a moving reference body and the force that stops the contact.</summary>
    internal void UpdateLocalFrame(WheelData wd, float dt, Vector3 gravity, float sprungMass)
    {
        var wc = wd.collider;
        if (!wd.grounded)
        {
            var up = wd.transform.Up;
            wd.hit.Point = wd.origin - (up * (wc.SuspensionDistance + wc.Radius));
            wd.hit.Normal = up;
            wd.hit.Collider = null;
        }

        var pv = m_rigidbody.GetPointVelocity(wd.hit.Point);
        if (wd.hit.Collider is { } ground)
        {
            var body = ground.AttachedRigidbody;
            if (body is not null)
            {
                pv -= body.GetPointVelocity(wd.hit.Point);
            }
            if (body != m_referenceBody)
            {
                m_referenceCandidate = body;
                m_referenceCandidateCount++;
            }
        }

        wd.velocity = ProjectOnPlane(pv, wd.hit.Normal);
        wd.localVelocity = new Vector2(
            Vector3.Dot(wd.velocity, wd.hit.SidewaysDir),
            Vector3.Dot(wd.velocity, wd.hit.ForwardDir));

        if (!wd.grounded)
        {
            wd.localRigForce = Vector2.Zero;
            return;
        }

        // Slope hold: full up to 0.5 m/s of contact speed, gone from 1 m/s.
        float t = Clamp01((wd.velocity.LengthSquared() - 1f) / (0.25f - 1f));
        var hold = Vector2.Zero;
        if (t > 0f)
        {
            float c = wd.hit.Normal.Y;
            // The up-slope force that makes the total support force vertical.
            var f = c <= 0.000001f
                ? new Vector3(0f, 100000f, 0f)
                : ProjectOnPlane(new Vector3(0f, wd.hit.Force / c, 0f), wd.hit.Normal);
            hold = t * new Vector2(Vector3.Dot(wd.hit.SidewaysDir, f), Vector3.Dot(wd.hit.ForwardDir, f));
        }

        float g = -gravity.Y;
        float supported = g > 0f ? wd.hit.Force / g : float.PositiveInfinity;
        float stoppingMass = supported < 0f ? 0f : 0.5f * MathF.Min(supported, sprungMass);
        wd.localRigForce = hold - (wd.localVelocity * (stoppingMass / dt));
    }

    /// <summary>Looks the ground material up only when the material under the wheel changed.</summary>
    internal void UpdateGroundMaterial(WheelData wd)
    {
        if (wd.grounded)
        {
            UpdateGroundMaterialCached(wd.hit.Collider?.SharedMaterial, ref wd.lastPhysicMaterial, ref wd.groundMaterial);
        }
    }

    internal void UpdateGroundMaterialCached(PhysicsMaterial? physicMaterial, ref PhysicsMaterial? lastPhysicMaterial,
        ref GroundMaterial? groundMaterial)
    {
        if (m_groundMaterialManager is not null && !ReferenceEquals(physicMaterial, lastPhysicMaterial))
        {
            lastPhysicMaterial = physicMaterial;
            groundMaterial = m_groundMaterialManager.GetGroundMaterial(physicMaterial);
        }
    }
}
