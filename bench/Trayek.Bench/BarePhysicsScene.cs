/*
 * Simulates a set of cars on a static triangle mesh directly on Jitter2, as a yardstick for the
 * engine's own physics. The scene builds the world once and turns each PhysicsCarSpec into a
 * BareCar. A step first lets each car apply drag, cast its wheel rays and add its forces, and then
 * advances the world, which consumes those forces. Compression, spin and ground contact of each
 * wheel carry over from one step to the next, so steps must run in sequence.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trayek.Engine;
using JWorld = Jitter2.World;

namespace Trayek.Bench;

/// <summary>
/// The physics benchmark's scene on the physics library alone: the same static city mesh, the same
/// car bodies with their boxes, and raycast wheels doing the engine's wheel arithmetic (suspension,
/// contact frame, one tire step with the same friction curves) straight on the library's bodies,
/// without components, transforms or contact moments. What the engine adds is the difference.
/// </summary>
internal sealed class BarePhysicsScene : IDisposable
{
    private readonly JWorld m_world;
    private readonly List<BareCar> m_cars = [];
    /// <summary>
    /// Hits without a normal are rejected, because the contact frame normalises vectors built from
    /// it and a zero normal would turn the forces into NaN.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPost m_post = static r => r.Normal != JVector.Zero;

    public BarePhysicsScene(Vector3[] vertices, int[] indices, IReadOnlyList<PhysicsCarSpec> cars)
    {
        m_world = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };
        var mesh = new TriangleMesh(vertices.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray(), indices, ignoreDegenerated: true);
        var city = m_world.CreateRigidBody();
        city.MotionType = MotionType.Static;
        var triangles = new List<RigidBodyShape>(mesh.Indices.Length);
        // The count comes from the mesh and not from the input indices, since degenerate triangles
        // have been left out of it.
        for (int t = 0; t < mesh.Indices.Length; t++)
        {
            triangles.Add(new TriangleShape(mesh, t));
        }
        // Preserve skips deriving a mass from the triangles, which a static body does not need.
        city.AddShapes(triangles, MassInertiaUpdateMode.Preserve);
        foreach (var spec in cars)
        {
            m_cars.Add(new BareCar(m_world, spec));
        }
    }

    public int GroundedWheels => m_cars.Sum(c => c.Grounded);

    public int Wheels => m_cars.Sum(c => c.WheelCount);

    public void Step(float dt)
    {
        // Forces have to be added before the world steps, or they would act one step late. All
        // cars cast their rays against the poses left by the previous step.
        foreach (var car in m_cars)
        {
            car.Prepare(dt);
            car.SimulateWheels(m_world, m_post, dt);
        }
        m_world.Step(dt, multiThread: false);
    }

    public void Dispose() => m_world.Dispose();
}

/// <summary>One car of the benchmark, as both scenes build it: root pose, mass, wheel layout and steering.</summary>
internal sealed record PhysicsCarSpec(Vector3 Position, Quaternion Rotation, float Mass, float HalfTrack, float[] Axles, float Steer)
{
    public const float Drag = 0.1f;
    public const float WheelRadius = 0.4f;
    public const float SuspensionDistance = 0.28f;

    /// <summary>
    /// Axles run from front to rear and need at least one entry. With axles at 3 and -3 the
    /// wheelbase is 6, the middle 0 and the shell 8 long.
    /// </summary>
    public float Wheelbase => Axles[0] - Axles[^1];

    public float AxleMid => (Axles[0] + Axles[^1]) / 2f;

    /// <summary>
    /// With a height of 1.2 the shell reaches from 0.3 to 1.5 above the root, so its underside
    /// stays clear of the wheel mounts at height 0.
    /// </summary>
    public Vector3 ShellCentre => new(0f, 0.9f, AxleMid);

    public Vector3 ShellSize => new(HalfTrack * 2.2f, 1.2f, Wheelbase + 2f);

    public Vector3 CenterOfMass => new(0f, 0.4f, AxleMid);

    /// <summary>
    /// Newtons per metre for one wheel. It scales with the mass, so light and heavy cars sink
    /// equally far.
    /// </summary>
    public float Spring => Mass * 30f;

    public float Damper => Mass * 3f;

    public float Motor => Mass * 0.12f;
}

/// <summary>A car body on the library with its wheels as rays.</summary>
internal sealed class BareCar
{
    private readonly RigidBody m_body;
    private readonly DynamicTree.RayCastFilterPre m_notSelf;
    private readonly PhysicsCarSpec m_spec;
    private readonly Vector3[] m_tops;
    private readonly float[] m_steer;
    private readonly float[] m_motor;
    private readonly float[] m_compression;
    private readonly float[] m_spin;
    private readonly bool[] m_grounded;
    private readonly float m_share;

    public BareCar(JWorld world, PhysicsCarSpec spec)
    {
        m_spec = spec;
        m_body = world.CreateRigidBody();
        // Keeps a wheel ray from hitting the car's own shell; proxies that are not rigid body
        // shapes are let through.
        m_notSelf = p => p is not RigidBodyShape s || s.RigidBody != m_body;
        var com = spec.CenterOfMass;
        var box = new BoxShape(spec.ShellSize.X, spec.ShellSize.Y, spec.ShellSize.Z);
        // The library turns a body about its origin, so the origin is put at the centre of mass.
        // Shell and wheel mounts are shifted back by that offset, and the body position is moved
        // forward by it.
        var shell = new TransformedShape(box, J(spec.ShellCentre - com), JMatrix.Identity);
        m_body.AddShape(shell, MassInertiaUpdateMode.Preserve);
        shell.CalculateMassInertia(out var inertia, out _, out float shapeMass);
        // The inertia belongs to the mass the shape computed for itself, so it is scaled to the
        // wanted one: a shape mass of 20 and a car of 1000 give a factor of 50.
        m_body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, spec.Mass / shapeMass), spec.Mass);
        m_body.Position = J(spec.Position + Vector3.Transform(com, spec.Rotation));
        m_body.Orientation = new JQuaternion(spec.Rotation.X, spec.Rotation.Y, spec.Rotation.Z, spec.Rotation.W);
        // A year without motion is never reached, so parked cars do not fall asleep and keep
        // costing time in each step.
        m_body.DeactivationTime = TimeSpan.FromDays(365);
        int n = spec.Axles.Length * 2;
        m_tops = new Vector3[n];
        m_steer = new float[n];
        m_motor = new float[n];
        m_compression = new float[n];
        m_spin = new float[n];
        m_grounded = new bool[n];
        int i = 0;
        for (int a = 0; a < spec.Axles.Length; a++)
        {
            foreach (float side in (float[])[1f, -1f])
            {
                // Wheels are stored in pairs per axle. With two axles, 0 and 1 steer while 2 and 3
                // are driven; with a single axle, both wheels do both.
                m_tops[i] = new Vector3(spec.HalfTrack * side, 0f, spec.Axles[a]) - com;
                m_steer[i] = a == 0 ? spec.Steer * (MathF.PI / 180f) : 0f;
                m_motor[i] = a == spec.Axles.Length - 1 ? spec.Motor : 0f;
                i++;
            }
        }
        m_share = spec.Mass / n;
    }

    public int WheelCount => m_tops.Length;

    public int Grounded => m_grounded.Count(g => g);

    public void Prepare(float dt)
    {
        // Dividing keeps the factor between 0 and 1 for any positive step, so drag cannot reverse
        // the motion. A step of 0.02 gives about 0.998.
        m_body.Velocity *= 1f / (1f + (PhysicsCarSpec.Drag * dt));
    }

    public void SimulateWheels(JWorld world, DynamicTree.RayCastFilterPost post, float dt)
    {
        // Pose and velocities are read once before the loop, so each wheel works from the same
        // state; the added forces take effect when the world steps.
        var q = m_body.Orientation;
        var rot = new Quaternion(q.X, q.Y, q.Z, q.W);
        var com = V(m_body.Position);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var velocity = V(m_body.Velocity);
        var angular = V(m_body.AngularVelocity);
        var g = V(world.Gravity);
        float r = PhysicsCarSpec.WheelRadius;
        float d = PhysicsCarSpec.SuspensionDistance;
        float reach = d + r;
        // Half m r squared, a solid disc of mass 20; with a radius of 0.4 this is 1.6.
        float inertia = 0.5f * 20f * r * r;
        var forwardCurve = WheelFrictionCurve.DefaultForward;
        var sidewaysCurve = WheelFrictionCurve.DefaultSideways;
        var body = m_body;
        for (int i = 0; i < m_tops.Length; i++)
        {
            var top = com + Vector3.Transform(m_tops[i], rot);
            bool hit = world.DynamicTree.RayCast(J(top), J(-up), reach, m_notSelf, post,
                out _, out var normal, out float lambda);
            bool was = m_grounded[i];
            m_grounded[i] = hit;
            if (!hit)
            {
                // In the air the wheel only spins up under its motor. Clearing the contact also
                // makes the damper start from zero on landing, where a jump in compression would
                // otherwise cause a spike.
                m_compression[i] = 0f;
                m_spin[i] += m_motor[i] / inertia * dt;
                continue;
            }
            // The ray direction has unit length, so lambda is a distance. Of a reach of 0.68, a
            // hit at 0.5 leaves 0.18 of compression; hits closer than 0.4 stay at the full 0.28.
            float x = Math.Clamp(reach - lambda, 0f, d);
            float xdot = was ? (x - m_compression[i]) / dt : 0f;
            m_compression[i] = x;
            var contact = top - (up * lambda);
            // The spring is centred on half travel. At a compression of 0.14 with no movement just
            // the wheel's share of the weight remains, so a level car rests there.
            float force = (m_share * MathF.Max(0f, Vector3.Dot(-g, up))) + (m_spec.Spring * (x - (0.5f * d))) + (m_spec.Damper * xdot);
            var contactVelocity = velocity + Vector3.Cross(angular, contact - com);
            var n = V(normal);
            var steered = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_steer[i]);
            var forwardRaw = Vector3.Transform(Vector3.UnitZ, steered);
            // Forward is flattened onto the contact plane, so tire forces act along the ground.
            var forward = Vector3.Normalize(forwardRaw - (n * Vector3.Dot(n, forwardRaw)));
            var sideways = Vector3.Normalize(Vector3.Cross(n, forward));
            float load = MathF.Max(force, 0f);
            float vLong = Vector3.Dot(contactVelocity, forward);
            float vLat = Vector3.Dot(contactVelocity, sideways);
            m_spin[i] += m_motor[i] / inertia * dt;
            float slipVelocity = (m_spin[i] * r) - vLong;
            // The floor of 1 avoids dividing by zero when the car stands still.
            float reference = MathF.Max(MathF.Abs(vLong), 1f);
            // The engine's tire step, once per step: grip from the curves blended in above walking pace, the
            // masses the contact stops along each direction, and the friction ellipse.
            float dynamic = Math.Clamp((MathF.Abs(vLong) - 0.5f) / 1f, 0f, 1f);
            // The blend is 0 up to 0.5 m/s and 1 from 1.5 m/s. At 1 m/s the limits lie halfway
            // between the peak and the curve.
            float peakF = forwardCurve.Peak * load;
            float peakS = sidewaysCurve.Peak * load;
            float limitF = peakF + (((forwardCurve.Evaluate(slipVelocity / reference) * load) - peakF) * dynamic);
            float limitS = peakS + (((sidewaysCurve.Evaluate(vLat / reference) * load) - peakS) * dynamic);
            var arm = contact - com;
            float forwardMass = EffectiveMass(m_share, arm, forward);
            float sidewaysMass = EffectiveMass(m_share, arm, sideways);
            // The force that would remove the slip within this one step, counting both the wheel's
            // inertia and the car's, cut to the available grip.
            float fx = Math.Clamp(slipVelocity / (dt * ((r * r / inertia) + (1f / forwardMass))), -limitF, limitF);
            float fy = Math.Clamp(-vLat * sidewaysMass / dt, -limitS, limitS);
            // Both forces at their peaks give 2, and each is scaled by about 0.71. Without load
            // the division yields NaN, the test below is false, and the forces stay at the zero
            // their limits already gave.
            float e = ((fx / peakF) * (fx / peakF)) + ((fy / peakS) * (fy / peakS));
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                fx *= k;
                fy *= k;
            }
            // The ground force acts back on the wheel and slows its spin when it drives the car
            // forward.
            m_spin[i] -= fx * r / inertia * dt;
            var total = (up * load) + (forward * fx) + (sideways * fy);
            body.AddForce(J(total), J(contact));
        }
    }

    private float EffectiveMass(float share, Vector3 arm, Vector3 direction)
    {
        var turn = J(Vector3.Cross(arm, direction));
        // The share of mass felt at the contact shrinks as a push there turns the body more
        // easily. A push through the centre of mass gives no rotation and keeps the full share; a
        // product of 1 below halves it. The lower bound catches small negative rounding.
        float rotational = JVector.Dot(turn, JVector.Transform(turn, m_body.Data.InverseInertiaWorld));
        return share / (1f + (MathF.Max(rotational, 0f) * m_spec.Mass));
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
}
