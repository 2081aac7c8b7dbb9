/*
 * Turns the steering input into one vehicle angle, passes it to the wheel colliders and places the
 * visible wheels and calipers. ComputeSteerAngle runs first and leaves its result in m_steerAngle;
 * UpdateSteering derives a wheel's own angle from it, and UpdateTransform draws the wheel with
 * that angle. The inputs m_speed and m_speedAngle come from the physics step. UpdateTransform also
 * fills the visual hit that the tire effects read.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Steering angle from the input, the optional speed limit and the counter-steer assist.</summary>
    internal void ComputeSteerAngle()
    {
        float raw = maxSteerAngle * steerInput;
        // Grows from 0 at 0.1 m/s to 1 at 3 m/s.
        float f = Clamp01((m_speed - 0.1f) / 2.9f);
        float angle = raw;
        if (steeringLimit)
        {
            // At standstill the quotient is +infinity, which gives the full lock.
            float q = Clamp01(3f / (m_speed * steeringLimitRatio * f));
            // At 20 m/s with ratio 0.5, q is 3 / 10 = 0.3 and the limit about 17.5°. The slide
            // angle can raise it, so the driver may still steer into a wider slide; in reverse
            // that angle exceeds 90°.
            float limit = MathF.Max(MathF.Asin(q) * Rotations.Rad2Deg, MathF.Abs(m_speedAngle));
            limit = MathF.Min(maxSteerAngle, limit);
            angle = ClampSymmetric(raw, limit);
        }
        if (steeringAssist)
        {
            // Turns towards the direction of travel, by nothing up to 2° of slide and by the full
            // share from 3°: at 5°, ratio 0.5 and f = 1 it adds 2.5°. In reverse f is 0, so angles
            // near 180° add nothing.
            angle += f * m_speedAngle * steeringAssistRatio * Clamp01(MathF.Abs(m_speedAngle) - 2f);
        }
        m_steerAngle = ClampSymmetric(angle, maxSteerAngle);
    }

    internal void UpdateSteering(WheelData wd)
    {
        if (!wd.wheel.steer)
        {
            wd.steerAngle = 0f;
        }
        else
        {
            // Steered rear wheels turn the other way.
            wd.steerAngle = wd.positionRatio < 0.5f ? -m_steerAngle : m_steerAngle;
        }
        float angle = wd.steerAngle;
        if (!disableSteerAngleCorrection)
        {
            // The corrected angle goes to the collider alone; wd.steerAngle stays as it is,
            // because UpdateTransform turns the visible wheel with it.
            angle = CorrectedSteerAngle(wd.transform, angle);
        }
        wd.collider.SteerAngle = angle;
    }

    // A tilted wheel collider (camber) turns its forward direction about its own up axis; the angle
    // the collider needs is the one that direction makes with the vehicle's heading on its ground plane.
    private float CorrectedSteerAngle(Transform wheelTransform, float angle)
    {
        var turned = Vector3.Transform(wheelTransform.Forward, Rotations.AngleAxis(angle, wheelTransform.Up));
        var vehicleUp = m_transform.Up;
        var projected = ProjectOnPlane(turned, vehicleUp);
        float corrected = UnsignedAngle(m_transform.Forward, projected);
        return Vector3.Dot(projected, m_transform.Right) < 0f ? -corrected : corrected;
    }

    internal static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // float.Epsilon is the smallest positive float, so this catches a zero normal, which would
        // give 0 / 0 below. Other normals need not have unit length.
        if (sq < float.Epsilon)
        {
            return v;
        }
        return v - (normal * (Vector3.Dot(v, normal) / sq));
    }

    /// <summary>Places and spins the visible wheel and caliper.</summary>
    internal void UpdateTransform(WheelData wd, float dt)
    {
        var wheel = wd.wheel;
        if (wheel.wheelTransform is null && wheel.caliperTransform is null)
        {
            CopyGroundHitToVisual(wd);
            return;
        }
        var wc = wd.collider;
        if (!wc.Enabled || !wc.GameObject.ActiveInHierarchy)
        {
            wheel.wheelTransform?.GameObject.SetActive(false);
            wheel.caliperTransform?.GameObject.SetActive(false);
            return;
        }
        float spin = m_invertVisualWheelSpinDirection ? -1f : 1f;
        // The remainder keeps the angle small, so float precision lasts; its sign survives, so it
        // lies between −2π and 2π.
        wd.angularPosition = (wd.angularPosition + (spin * wd.angularVelocity * dt)) % TwoPi;

        float r = wc.Radius;
        float d = wc.SuspensionDistance;
        var wheelTransform = wd.transform;
        var down = -wheelTransform.Up;
        float h;
        if (wheelPositionMode == PositionMode.Fast)
        {
            // Drop from the wheel transform to the drawn centre: the open suspension travel plus 5
            // % of the radius. With d = 0.2, r = 0.5 and compression 0.25 it is 0.15 + 0.025 =
            // 0.175.
            h = (d * (1f - wd.suspensionCompression)) + (0.05f * r);
            CopyGroundHitToVisual(wd);
        }
        else
        {
            wd.visualGrounded = World.Physics.Raycast(wd.origin, down, out wd.visualHit, d + r,
                ~(1 << PhysicsLayers.IgnoreRaycast), QueryTriggerInteraction.Ignore);
            if (!wd.visualGrounded)
            {
                h = d + (0.05f * r);
            }
            else if (World.Physics.GetIgnoreLayerCollision(wc.GameObject.Layer, wd.visualHit.Collider.GameObject.Layer))
            {
                // The ray met something on a layer the wheel doesn't collide with, so the physics
                // contact decides the height instead.
                h = (d * (1f - wd.suspensionCompression)) + (0.05f * r);
                CopyGroundHitToVisual(wd);
            }
            else
            {
                // Equals the Fast result on the same ground: a ray of 0.65 with r = 0.5 gives 0.65
                // − 0.475 = 0.175.
                h = wd.visualHit.Distance - (0.95f * r);
                wd.visualHitCollider = wd.visualHit.Collider;
            }
        }

        var centre = wheelTransform.Position - (wheelTransform.Up * h);
        var steered = wheelTransform.Rotation * Rotations.AngleAxis(wd.steerAngle, Vector3.UnitY);
        if (wheel.caliperTransform is { } caliper)
        {
            caliper.GameObject.SetActive(true);
            caliper.SetPositionAndRotation(centre, steered);
        }
        if (wheel.wheelTransform is { } visual)
        {
            visual.GameObject.SetActive(true);
            var spinRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wd.angularPosition);
            if (wd.isWheelChildOfCaliper)
            {
                // The caliper, placed just before, already carries position and steering, so the
                // wheel adds its spin alone.
                visual.LocalRotation = spinRotation;
            }
            else
            {
                visual.SetPositionAndRotation(centre, steered * spinRotation);
            }
        }
    }

    private static void CopyGroundHitToVisual(WheelData wd)
    {
        wd.visualHit.Point = wd.hit.Point;
        wd.visualHit.Normal = wd.hit.Normal;
        wd.visualHit.Collider = wd.hit.Collider!;
        wd.visualHitCollider = wd.hit.Collider;
        wd.visualGrounded = wd.grounded;
    }
}
