using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// A traffic car's lamps: head and tail lamps lit while the traffic drives with its lamps on (with
/// the head lamps' beam on the road ahead), and brake lamps, brighter than the tail lamps, while
/// the car slows hard or stands. A lit lamp is a renderer shown over the body's unlit one, sharing
/// its material with every other car's, so all the traffic's lit lamps of a kind draw together.
/// </summary>
public sealed class TrafficCarLamps : Component
{
    /// <summary>Slowing faster than this shows the brake lamps (m/s²); rolling and climbing slow a car less.</summary>
    public const float BrakeDeceleration = 1.5f;

    /// <summary>Below this a car stands, and holds its brake (m/s).</summary>
    public const float StandingSpeed = 0.5f;

    /// <summary>How long the brake lamps stay lit after the car stops slowing, so a stutter does not flicker them (s).</summary>
    public const float BrakeHoldSeconds = 0.4f;

    public Renderer[] HeadLamps = [];
    public Renderer[] TailLamps = [];

    /// <summary>The head lamps' light on the road ahead.</summary>
    public Light? Beam;

    /// <summary>The tail lamps' material while they burn as tail lamps, and while they brake.</summary>
    public Material? TailLit;
    public Material? BrakeLit;

    private Rigidbody? m_body;
    private CarAIController? m_driver;
    private PooledCar? m_pooled;
    private TrafficHeadlights? m_headlights;
    private float m_lastSpeed;
    private float m_brakeHeld;

    /// <summary>Whether the brake lamps burn.</summary>
    public bool Braking => m_brakeHeld > 0f;

    protected override void OnCreated()
    {
        m_body = GetComponent<Rigidbody>();
        m_driver = GetComponent<CarAIController>();
        if (m_body is null || TailLit is null || BrakeLit is null || (HeadLamps.Length == 0 && TailLamps.Length == 0))
        {
            Log.Warning($"{GameObject.Name}: traffic lamps need a rigid body, lamps and their lit materials; the lamps stay dark");
            Enabled = false;
        }
    }

    protected override void OnStarted()
    {
        // Added after the car is built, so looked up here rather than when created.
        m_pooled = GetComponent<PooledCar>();
        m_headlights = TrafficHeadlights.Of(World);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        float speed = System.Numerics.Vector3.Dot(m_body!.Velocity, Transform.Forward);
        bool slowing = dt > 0f && (m_lastSpeed - speed) / dt > BrakeDeceleration;
        bool standing = MathF.Abs(speed) < StandingSpeed && (m_driver is null || m_driver.curMoveSpeed < StandingSpeed);
        m_brakeHeld = slowing || standing ? BrakeHoldSeconds : MathF.Max(0f, m_brakeHeld - dt);
        m_lastSpeed = speed;
    }

    // After the frame's work, so a car the pool revived this frame shows only the lamps it should.
    protected override void OnLateFrame()
    {
        bool inTraffic = m_pooled is not { Parked: true };
        bool lit = inTraffic && m_headlights!.On;
        bool braking = inTraffic && Braking;
        foreach (var lamp in HeadLamps)
        {
            Show(lamp, lit, null);
        }
        foreach (var lamp in TailLamps)
        {
            Show(lamp, lit || braking, braking ? BrakeLit : TailLit);
        }
        if (Beam is not null && Beam.Enabled != lit)
        {
            Beam.Enabled = lit;
        }
    }

    protected override void OnDisabled()
    {
        foreach (var lamp in HeadLamps)
        {
            Show(lamp, false, null);
        }
        foreach (var lamp in TailLamps)
        {
            Show(lamp, false, null);
        }
        if (Beam is not null)
        {
            Beam.Enabled = false;
        }
    }

    private static void Show(Renderer lamp, bool on, Material? material)
    {
        if (lamp.Enabled != on)
        {
            lamp.Enabled = on;
        }
        if (material is not null && !ReferenceEquals(lamp.SharedMaterial, material))
        {
            lamp.SharedMaterial = material;
        }
    }
}
