using System.Numerics;

namespace Trayek.Engine;

public sealed partial class WheelCollider
{
    /// <summary>Below this rolling speed (m/s) the tire holds like static friction; above it follows the curves.</summary>
    private const float StaticSpeed = 0.5f;
    private const float DynamicSpeed = 1.5f;

    /// <summary>Slip ratios are taken against at least this speed (m/s), so they stay finite at rest.</summary>
    private const float SlipReferenceSpeed = 1f;

    private readonly List<Transform> m_placeChain = [];
    private bool m_placeStale = true;
    private Transform? m_placeBody;
    private Vector3 m_placeCenter;
    private Vector3 m_placeBodyScale;
    private Vector3 m_placeTop;
    private Quaternion m_placeRotation = Quaternion.Identity;
    private float m_steerAngleKey;
    private Quaternion m_steerRotation = Quaternion.Identity;

    /// <summary>One step of this wheel: suspension, contact frame, spin and tire forces on the body.</summary>
    internal void Simulate(PhysicsSystem physics, Rigidbody rb, in WheelBodyPose pose, float dt, bool apply)
    {
        var body = rb.Body!;
        var bodyRot = pose.Rotation;
        var bodyOrigin = pose.Origin;
        // The wheel's place on the body from the transforms (kept by UpdatePlaceOnBody before the step's
        // wheels run), its world pose from the physics pose (the transforms may show an interpolated pose).
        var rot = Quaternion.Normalize(bodyRot * m_placeRotation);
        var top = bodyOrigin + Vector3.Transform(m_placeTop, bodyRot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float r = MathF.Max(Radius, 1e-3f);
        float d = MathF.Max(SuspensionDistance, 0f);
        float reach = d + r;
        float inertia = MathF.Max(0.5f * MathF.Max(Mass, 1e-3f) * r * r, 1e-4f);

        m_wasGrounded = m_grounded;
        if (!physics.WheelRaycast(top, -up, reach, rb, ObjectLayer, out var ray))
        {
            m_grounded = false;
            m_hit = default;
            m_compression = 0f;
            m_lastCompression = 0f;
            SpinFree(inertia, dt);
            return;
        }

        m_grounded = true;
        float travel = reach - ray.Distance;
        float x = Math.Clamp(travel, 0f, d);
        float over = MathF.Max(0f, travel - d);
        float xdot = m_wasGrounded ? (x - m_lastCompression) / dt : 0f;
        m_compression = x;
        m_lastCompression = x;

        var g = pose.Gravity;
        float sprung = SprungMassValue;
        var contact = ray.Point;
        var groundBody = ray.Collider.AttachedRigidbody;
        var groundVelocity = groundBody?.GetPointVelocity(contact) ?? Vector3.Zero;
        var com = pose.CentreOfMass;
        var contactVelocity = pose.Velocity + Vector3.Cross(pose.AngularVelocity, contact - com) - groundVelocity;

        var spring = SuspensionSpring;
        float weight = sprung * MathF.Max(0f, Vector3.Dot(-g, up));
        float force = weight + (spring.Spring * (x - (spring.TargetPosition * d))) + (spring.Damper * xdot);
        if (over > 0f)
        {
            // Bottomed out: stop the compression and push out of the overlap.
            float closing = Vector3.Dot(contactVelocity, up);
            force += (sprung * MathF.Max(0f, -closing) / dt) + (spring.Spring * over * 4f);
        }

        var n = ray.Normal;
        var steered = rot * SteerRotation();
        var forwardRaw = Vector3.Transform(Vector3.UnitZ, steered);
        var forward = forwardRaw - (n * Vector3.Dot(n, forwardRaw));
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.Transform(Vector3.UnitZ, rot);
        var sideways = Vector3.Normalize(Vector3.Cross(n, forward));

        float load = MathF.Max(force, 0f);
        // Gravity keeps pulling along the ground during the step; the tire holds against that too.
        var gravityPull = new Vector2(Vector3.Dot(g, forward), Vector3.Dot(g, sideways));
        ref var data = ref body.Data;
        var arm = contact - com;
        float shared = MathF.Max(sprung, 1f);
        TireForces(inertia, r, load, shared, EffectiveMass(shared, rb.Mass, arm, forward, data.InverseInertiaWorld),
            EffectiveMass(shared, rb.Mass, arm, sideways, data.InverseInertiaWorld),
            Vector3.Dot(contactVelocity, forward), Vector3.Dot(contactVelocity, sideways),
            gravityPull, pose.Speed, dt, out float fx, out float fy, out float forwardSlip, out float sidewaysSlip);
        m_spin = WrapAngle(m_spin + (m_angularVelocity * dt));

        m_hit = new WheelHit
        {
            Point = contact,
            Normal = n,
            ForwardDir = forward,
            SidewaysDir = sideways,
            Force = force,
            ForwardSlip = forwardSlip,
            SidewaysSlip = sidewaysSlip,
            Collider = ray.Collider,
        };

        if (!apply)
        {
            return;
        }
        var at = contact + (up * ForceAppPointDistance);
        var total = (up * load) + (forward * fx) + (sideways * fy);
        body.AddForce(total.ToJ(), at.ToJ());
        if (groundBody is { IsKinematic: false, Body: { } other } && other.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
        {
            other.AddForce((-total).ToJ(), at.ToJ());
        }
    }

    /// <summary>
    /// The wheel's top and rotation in the body's frame, taken from the transforms only when something
    /// between the wheel and the body changed: the transforms of that chain tell the wheel when they
    /// change, so an unchanged wheel reads none of them (the body's own moves every step). True when the
    /// place was taken anew.
    /// </summary>
    internal bool UpdatePlaceOnBody(Rigidbody rb)
    {
        var bt = rb.Transform;
        if (!m_placeStale && bt == m_placeBody && Center == m_placeCenter && bt.LocalScale == m_placeBodyScale && bt.Parent is null)
        {
            return false;
        }
        ForgetPlace();
        var wt = Transform;
        for (var t = wt; t is not null && t != bt; t = t.Parent)
        {
            t.AddObserver(this);
            m_placeChain.Add(t);
        }
        var invBodyRot = Quaternion.Inverse(bt.Rotation);
        m_placeTop = Vector3.Transform(wt.TransformPoint(Center) - bt.Position, invBodyRot);
        m_placeRotation = invBodyRot * wt.Rotation;
        m_placeStale = false;
        m_placeBody = bt;
        m_placeCenter = Center;
        m_placeBodyScale = bt.LocalScale;
        return true;
    }

    /// <summary>Stops following the chain to the body; the next step takes the place anew.</summary>
    internal void ForgetPlace()
    {
        foreach (var t in m_placeChain)
        {
            t.RemoveObserver(this);
        }
        m_placeChain.Clear();
        m_placeStale = true;
        m_placeBody = null;
    }

    void ITransformObserver.LocalChanged(Transform changed) => m_placeStale = true;

    /// <summary>
    /// The mass this wheel's contact stops along a direction. A push at the contact also turns the body
    /// (the contact sits below the centre of mass), which moves the contact more than the push alone;
    /// with every wheel pushing at once the wheel's share of the mass is reduced by that turn. Without it
    /// a stopped car overshoots at each step and rocks on its springs.
    /// </summary>
    private static float EffectiveMass(float share, float bodyMass, Vector3 arm, Vector3 direction, in Jitter2.LinearMath.JSymmetricMatrix inverseInertia)
    {
        var turn = Vector3.Cross(arm, direction).ToJ();
        float rotational = Jitter2.LinearMath.JVector.Dot(turn, Jitter2.LinearMath.JVector.Transform(turn, inverseInertia));
        return share / (1f + (MathF.Max(rotational, 0f) * bodyMass));
    }

    /// <summary>
    /// Spin and tire forces over the step's sub-steps. Each force is capped by what would stop the slip
    /// within the sub-step, so the explicit step cannot overshoot, and by the grip the curves give.
    /// </summary>
    private void TireForces(float inertia, float r, float load, float share, float forwardMass, float sidewaysMass, float vLong, float vLat,
        Vector2 gravityPull, float bodySpeed, float dt, out float fx, out float fy, out float forwardSlip, out float sidewaysSlip)
    {
        int steps = bodySpeed < m_speedThreshold ? m_stepsBelow : m_stepsAbove;
        float h = dt / steps;
        float peakF = ForwardFriction.Peak * load;
        float peakS = SidewaysFriction.Peak * load;
        float fxSum = 0f;
        float fySum = 0f;
        forwardSlip = 0f;
        sidewaysSlip = 0f;
        float longCompliance = h * ((r * r / inertia) + (1f / forwardMass));
        // Gravity moves the whole body without turning it: holding against it takes the wheel's full share.
        float gravityCompliance = h * ((r * r / inertia) + (1f / share));
        for (int i = 0; i < steps; i++)
        {
            m_angularVelocity += MotorTorque / inertia * h;
            m_angularVelocity -= m_angularVelocity * MathF.Min(1f, WheelDampingRate / inertia * h);
            // The brake first: a wheel it stops is held, with what is left of its torque, against the road.
            float brake = MathF.Max(0f, BrakeTorque) / inertia * h;
            float hold = 0f;
            if (MathF.Abs(m_angularVelocity) <= brake)
            {
                hold = brake - MathF.Abs(m_angularVelocity);
                m_angularVelocity = 0f;
            }
            else
            {
                m_angularVelocity -= MathF.Sign(m_angularVelocity) * brake;
            }

            float slipVelocity = (m_angularVelocity * r) - vLong;
            float reference = MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);
            forwardSlip = slipVelocity / reference;
            sidewaysSlip = vLat / reference;
            float dynamic = Math.Clamp((MathF.Abs(vLong) - StaticSpeed) / (DynamicSpeed - StaticSpeed), 0f, 1f);
            float limitF = peakF + (((ForwardFriction.Evaluate(forwardSlip) * load) - peakF) * dynamic);
            float limitS = peakS + (((SidewaysFriction.Evaluate(sidewaysSlip) * load) - peakS) * dynamic);

            bool held = hold > 0f;
            float f = held
                ? (slipVelocity * forwardMass / h) - (gravityPull.X * share)
                : (slipVelocity / longCompliance) - (gravityPull.X * h / gravityCompliance);
            f = Math.Clamp(f, -limitF, limitF);
            float s = Math.Clamp((-vLat * sidewaysMass / h) - (gravityPull.Y * share), -limitS, limitS);
            if (peakF > 0f && peakS > 0f)
            {
                float e = ((f / peakF) * (f / peakF)) + ((s / peakS) * (s / peakS));
                if (e > 1f)
                {
                    float k = 1f / MathF.Sqrt(e);
                    f *= k;
                    s *= k;
                }
            }

            float reaction = -f * r / inertia * h;
            if (held)
            {
                // The road turns a held wheel only with what the brake cannot hold.
                reaction = MathF.Abs(reaction) <= hold ? 0f : reaction - (MathF.Sign(reaction) * hold);
            }
            m_angularVelocity += reaction;
            vLong += ((f / forwardMass) + gravityPull.X) * h;
            vLat += ((s / sidewaysMass) + gravityPull.Y) * h;
            fxSum += f;
            fySum += s;
            // The slip the wheel is left with once the road has pushed back: a gripping wheel that a
            // sub-step's torque turned ahead of the road reports none, only a spinning or locked one does.
            forwardSlip = ((m_angularVelocity * r) - vLong) / MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);
        }
        fx = fxSum / steps;
        fy = fySum / steps;
    }

    private void SpinFree(float inertia, float dt)
    {
        m_angularVelocity += MotorTorque / inertia * dt;
        m_angularVelocity -= m_angularVelocity * MathF.Min(1f, WheelDampingRate / inertia * dt);
        ApplyBrake(inertia, dt);
        m_spin = WrapAngle(m_spin + (m_angularVelocity * dt));
    }

    private void ApplyBrake(float inertia, float h)
    {
        float brake = MathF.Max(0f, BrakeTorque) / inertia * h;
        if (MathF.Abs(m_angularVelocity) <= brake)
        {
            m_angularVelocity = 0f;
        }
        else
        {
            m_angularVelocity -= MathF.Sign(m_angularVelocity) * brake;
        }
    }

    /// <summary>
    /// The angle in [0, 2π). A wheel turns less than a full turn in a step, so the angle is almost always
    /// within one turn of that range, where subtracting the turn is exact and gives what the remainder
    /// would; only beyond it is the remainder taken.
    /// </summary>
    private static float WrapAngle(float a)
    {
        const float tau = 2f * MathF.PI;
        if (a >= 0f)
        {
            if (a < tau)
            {
                return a;
            }
            if (a < 2f * tau)
            {
                return a - tau;
            }
        }
        else if (a > -tau)
        {
            return a + tau;
        }
        a %= tau;
        return a < 0f ? a + tau : a;
    }

    /// <summary>The steering turn about the wheel's up axis, worked out again only when the angle changes.</summary>
    private Quaternion SteerRotation()
    {
        float angle = SteerAngle;
        if (angle != m_steerAngleKey)
        {
            m_steerAngleKey = angle;
            m_steerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        }
        return m_steerRotation;
    }
}
