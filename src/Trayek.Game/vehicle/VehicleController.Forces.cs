using System.Numerics;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    private const float StrongImpactRestBlock = 0.2f;

    private Vector3 m_stepCenterOfMass;
    private Vector3 m_worldCenterOfMass;
    private Vector3 m_forceSum;
    private Vector3 m_torqueSum;

    /// <summary>Applies the tire and drag forces to the vehicle, and their reaction to movable ground.</summary>
    internal void ApplyTireForces(WheelData wd)
    {
        if (!wd.grounded)
        {
            return;
        }
        if (!disallowRuntimeChanges)
        {
            wd.forceDistance = GetWheelForceDistance(wd.collider, m_stepCenterOfMass.Y);
        }
        var point = wd.hit.Point;
        var longitudinal = wd.hit.ForwardDir * (wd.tireForce.Y + wd.dragForce.Y);
        var lateral = wd.hit.SidewaysDir * (wd.tireForce.X + wd.dragForce.X);
        var lateralPoint = GetSidewaysForceAppPoint(wd, point);
        AddForceAtPoint(longitudinal, point);
        AddForceAtPoint(lateral, lateralPoint);
        if (wd.hit.Collider?.AttachedRigidbody is { IsKinematic: false } ground)
        {
            ground.AddForceAtPosition(-longitudinal, point);
            ground.AddForceAtPosition(-lateral, lateralPoint);
        }
    }

    /// <summary>The lateral force acts higher, towards the centre of mass, which reduces body roll.</summary>
    internal Vector3 GetSidewaysForceAppPoint(WheelData wd, Vector3 contactPoint)
    {
        var wheelTransform = wd.transform;
        var p = contactPoint + (wheelTransform.Up * (antiRoll * wd.forceDistance));
        if (wd.wheel.steer && wd.steerAngle != 0f && Sign(wd.steerAngle) != Sign(wd.tireSlip.X))
        {
            p += wheelTransform.Forward
                * ((m_vehicleFrame.frontPosition - m_vehicleFrame.rearPosition) * (handlingBias - 0.5f));
        }
        return p;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>Lets a wheel rest when the tire can hold the vehicle still or the handbrake is pulled.</summary>
    internal void UpdateWheelSleep(WheelData wd)
    {
        bool mayRest = false;
        if (wd.localVelocity.Length() < sleepVelocity && Time.ScaledTime - m_lastStrongImpactTime > StrongImpactRestBlock)
        {
            bool tireHolds = wd.isBraking
                && wd.rawTireForce.Y >= MathF.Abs(wd.localRigForce.Y)
                && wd.rawTireForce.X >= MathF.Abs(wd.localRigForce.X);
            mayRest = tireHolds || (m_usesHandbrake && handbrakeInput > 0.1f);
        }
        wd.collider.MotorTorque = mayRest ? 0f : AwakeMotorTorque;
    }

    internal static void ComputeExtendedTireData(WheelData wd, float staticWheelLoad)
    {
        wd.combinedTireSlip = ComputeCombinedSlip(wd.localVelocity, wd.tireSlip);
        wd.downforceRatio = wd.hit.Force / staticWheelLoad;
    }

    public static float ComputeCombinedSlip(Vector2 localVelocity, Vector2 tireSlip)
    {
        float speed = localVelocity.Length();
        if (speed > 0.01f)
        {
            float lateral = localVelocity.X * tireSlip.X / speed;
            return MathF.Sqrt((lateral * lateral) + (tireSlip.Y * tireSlip.Y));
        }
        return tireSlip.Length();
    }

    /// <summary>Slip angle in radians from lateral and longitudinal slip.</summary>
    public static float ComputeSlipAngle(float lateral, float longitudinal)
    {
        float length = MathF.Sqrt((lateral * lateral) + (longitudinal * longitudinal));
        return length > 0.01f ? MathF.Atan2(lateral, MathF.Abs(longitudinal)) : 0f;
    }

    /// <summary>Aerodynamic drag always; downforce only with a wheel on the ground (driving backwards lifts).</summary>
    private void ApplyAerodynamicForces(bool anyWheelGrounded)
    {
        var v = m_rigidbody.Velocity;
        float speed = v.Length();
        var direction = speed > 0.00001f ? v / speed : Vector3.Zero;
        float z = m_vehicleFrame.rearPosition
            + ((m_vehicleFrame.frontPosition - m_vehicleFrame.rearPosition) * Clamp01(aeroBalance));
        var point = m_transform.TransformPoint(new Vector3(0f, m_stepCenterOfMass.Y, z));
        float speedSquared = speed * speed;
        AddForceAtPoint(direction * (-aeroDrag * speedSquared), point);
        if (anyWheelGrounded)
        {
            float along = Vector3.Dot(direction, m_transform.Forward);
            AddForceAtPoint(m_transform.Up * (-aeroDownforce * speedSquared * along), point);
        }
    }

    // Forces at points are summed into one force and one torque about the centre of mass and handed
    // to the rigid body once per step: the same motion as a dozen separate calls, at a fraction of
    // their cost in the physics engine.
    private void BeginForces()
    {
        m_stepCenterOfMass = m_rigidbody.CenterOfMass;
        m_worldCenterOfMass = m_rigidbody.WorldCenterOfMass;
        m_forceSum = Vector3.Zero;
        m_torqueSum = Vector3.Zero;
    }

    private void AddForceAtPoint(Vector3 force, Vector3 point)
    {
        m_forceSum += force;
        m_torqueSum += Vector3.Cross(point - m_worldCenterOfMass, force);
    }

    private void EndForces()
    {
        m_rigidbody.AddForce(m_forceSum);
        m_rigidbody.AddTorque(m_torqueSum);
    }
}
