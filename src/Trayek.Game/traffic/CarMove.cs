/*
 * Applies drive forces to a traffic car each time Move is called, which CarAIController does once
 * a frame with its target speed as the throttle. Move turns the velocity with the body, sets motor
 * and brake torque, caps the speed, presses the car down and finally adjusts the torque for slip.
 * That last step changes m_CurrentTorque, which the next Move uses. Wheels 0 and 1 form the
 * front-drive pair, 2 and 3 the rear-drive pair. Until OnStarted has found the rigid body, Move
 * does nothing.
 */
#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>The traffic vehicle's drive model: wheel torque with a slope boost, steer assist, top speed, down-force and traction control.</summary>
public sealed class CarMove : Component
{
    public const float MphPerMs = 2.23694f;

    public CarWheels? carWheels;
    public CarDriveType m_CarDriveType = CarDriveType.RearWheelDrive;
    public float m_FullTorqueOverAllWheels = 4000f;
    public float m_ReverseTorque = 150f;
    public float m_Downforce = 300f;
    /// <summary>
    /// In km/h, since Move compares it with m/s times 3.6: 150 is about 41.7 m/s.
    /// </summary>
    public float m_Topspeed = 150f;
    public float m_SlipLimit = 0.4f;
    public float m_BrakeTorque = 20000f;
    /// <summary>
    /// Yaw in degrees at the last SteerHelper run with all wheels grounded, or at NewLife.
    /// </summary>
    public float m_OldRotation;
    /// <summary>
    /// Torque now available to the driven wheels together; slip lowers it and grip restores it.
    /// </summary>
    public float m_CurrentTorque;
    public Rigidbody? m_Rigidbody;
    public float AccelInput;

    /// <summary>Miles per hour.</summary>
    public float CurrentSpeed => m_Rigidbody is null ? 0f : m_Rigidbody.Velocity.Length() * MphPerMs;

    public float MaxSpeed => m_Topspeed;

    protected override void OnCreated() => carWheels = GameObject.GetComponent<CarWheels>();

    protected override void OnStarted()
    {
        m_CurrentTorque = m_FullTorqueOverAllWheels;
        m_Rigidbody = GameObject.GetComponent<Rigidbody>();
        if (m_Rigidbody is not null)
        {
            // These replace whatever mass and drag the body was set up with.
            m_Rigidbody.Mass = 1500f;
            m_Rigidbody.Drag = 0.1f;
            m_Rigidbody.AngularDrag = 0.05f;
        }
    }

    /// <summary>A car taken back into the traffic has its full torque again.</summary>
    public void NewLife()
    {
        m_CurrentTorque = m_FullTorqueOverAllWheels;
        // Taken from the present rotation, so turn the car to its new heading first; otherwise the
        // first Move could swing its velocity by the difference.
        m_OldRotation = Transform.EulerAngles.Y;
    }

    public void Move(float accel, float footbrake, float handbrake, float steering)
    {
        if (m_Rigidbody is null || carWheels is null || carWheels.WheelColliders.Length < 4)
        {
            return;
        }
        var wheels = carWheels.WheelColliders;
        // A throttle above 1 counts as full, so a target speed of 10 and one of 15 pull equally
        // hard.
        float a = Mathx.Clamp01(accel);
        AccelInput = a;
        SteerHelper(wheels);

        // The ray leaves out the car layer so that it finds the road and not the vehicle's own
        // body. On ground tilted over 10 degrees a throttle of 0.5 becomes 0.7. AccelInput keeps
        // the value before this boost.
        if (World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var ground, 1.5f, ~(1 << TrafficLayers.Car), QueryTriggerInteraction.Ignore)
            && Angle(ground.Normal, Vector3.UnitY) > 10f)
        {
            a = Mathx.Clamp01(a + 0.2f);
        }
        // The total is shared among the driven wheels: at full throttle 4000 gives 1000 to each of
        // four, or 2000 to each of two.
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                foreach (var w in wheels)
                {
                    w.MotorTorque = a * (m_CurrentTorque / 4f);
                }
                break;
            case CarDriveType.FrontWheelDrive:
                wheels[0].MotorTorque = wheels[1].MotorTorque = a * (m_CurrentTorque / 2f);
                break;
            default:
                wheels[2].MotorTorque = wheels[3].MotorTorque = a * (m_CurrentTorque / 2f);
                break;
        }
        var velocity = m_Rigidbody.Velocity;
        var forward = Transform.Forward;
        bool ahead = velocity.LengthSquared() == 0f || forward.LengthSquared() == 0f || Angle(forward, velocity) < 10f;
        foreach (var w in wheels)
        {
            // Above 5 mph and moving within 10 degrees of forward, the pedal brakes. Otherwise it
            // reverses, replacing the motor torque set above, so this loop must follow the switch.
            if (CurrentSpeed > 5f && ahead)
            {
                w.BrakeTorque = m_BrakeTorque * footbrake;
            }
            else if (footbrake > 0f)
            {
                w.BrakeTorque = 0f;
                w.MotorTorque = -m_ReverseTorque * footbrake;
            }
        }

        // Capped before the down-force, which grows with the remaining speed: 300 at 10 m/s
        // presses with 3000.
        float speed = m_Rigidbody.Velocity.Length();
        if (speed * 3.6f > m_Topspeed)
        {
            m_Rigidbody.Velocity = Vector3.Normalize(m_Rigidbody.Velocity) * (m_Topspeed / 3.6f);
        }
        (wheels[0].AttachedRigidbody ?? m_Rigidbody).AddForce(-Transform.Up * m_Downforce * m_Rigidbody.Velocity.Length());
        TractionControl(wheels);
    }

    /// <summary>Turns the velocity with the body's yaw while all wheels are on the ground.</summary>
    private void SteerHelper(WheelCollider[] wheels)
    {
        foreach (var w in wheels)
        {
            w.GetGroundHit(out var hit);
            // A zero normal means this wheel has no ground contact. Leaving here also keeps the
            // old yaw.
            if (hit.Normal == Vector3.Zero)
            {
                return;
            }
        }
        float yaw = Transform.EulerAngles.Y;
        // Yaw going from 30 to 32 turns the velocity by 2 degrees. Larger jumps, including the
        // wrap from 359 to 1, are skipped, but the new yaw is still stored.
        if (MathF.Abs(m_OldRotation - yaw) < 10f)
        {
            var turn = Rotations.AngleAxis(yaw - m_OldRotation, Vector3.UnitY);
            m_Rigidbody!.Velocity = Rotations.Rotate(turn, m_Rigidbody.Velocity);
        }
        m_OldRotation = yaw;
    }

    private void TractionControl(WheelCollider[] wheels)
    {
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                foreach (var w in wheels)
                {
                    AdjustTorque(w);
                }
                break;
            case CarDriveType.FrontWheelDrive:
                AdjustTorque(wheels[0]);
                AdjustTorque(wheels[1]);
                break;
            default:
                AdjustTorque(wheels[2]);
                AdjustTorque(wheels[3]);
                break;
        }
    }

    /// <summary>
    /// Runs once per driven wheel on the shared torque, so two slipping wheels take 4000 down to
    /// 3990 in one Move.
    /// </summary>
    private void AdjustTorque(WheelCollider wheel)
    {
        wheel.GetGroundHit(out var hit);
        if (hit.ForwardSlip >= m_SlipLimit && m_CurrentTorque >= 0f)
        {
            m_CurrentTorque -= 5f;
        }
        else
        {
            m_CurrentTorque = MathF.Min(m_CurrentTorque + 5f, m_FullTorqueOverAllWheels);
        }
    }

    /// <summary>
    /// Unsigned angle in degrees, 0 when either vector has no length. The clamp keeps rounding from
    /// pushing the cosine past 1, where Acos gives NaN.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        float l = a.Length() * b.Length();
        return l < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / l, -1f, 1f)) * 57.29578f;
    }
}
