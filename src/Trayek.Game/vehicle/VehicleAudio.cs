#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// A plausible engine for the ear: the vehicle model has no gearbox, so the spin of the driven
/// wheels is turned into a simulated gear and engine rpm that drive the pitch and volume of one
/// looping engine sound. Nothing here feeds back into the driving.
/// </summary>
public sealed partial class VehicleAudio : Component
{
    private const float RadPerSecondToRpm = 57.29578f / 6f;
    private const float SpeedFigurePerMetrePerSecond = 3.2f;

    /// <summary>The vehicle's driver avatar, set in the template.</summary>
    public GameObject? Driver;
    public Rigidbody? rigidbody;

    /// <summary>|velocity| × 3.2, updated every physics step.</summary>
    public float Speed;
    public Engine engine = new();
    public float wheelsRpmChangeRateLimit = 400f;
    public VehicleController? vehicleController;

    private float m_engineRpm;
    private int m_lastGear;
    private int m_gear;
    private float m_engineThrottleRpm;
    private float m_engineRpmDamp;
    private float m_wheelsRpm;
    private int m_upshifts;

    /// <summary>−1 reverse, 0 neutral, 1 … gears.</summary>
    public int simulatedGear => m_gear;

    public float simulatedEngineRpm => m_engineRpm;

    /// <summary>Changes from a forward gear to a higher one since the vehicle was made.</summary>
    public int upshiftCount => m_upshifts;

    protected override void OnCreated() => rigidbody = GetComponent<Rigidbody>();

    protected override void OnEnabled()
    {
        vehicleController = GetComponent<VehicleController>();
        if (vehicleController is not null)
        {
            vehicleController.computeExtendedTireData = true;
        }
        if (engine.gears <= 1)
        {
            engine.gears = 2;
        }
        m_wheelsRpm = 0f;
        m_engineRpmDamp = engine.gearUpRpmRate;
    }

    protected override void OnPhysicsStep()
    {
        if (rigidbody is not null)
        {
            Speed = rigidbody.Velocity.Length() * SpeedFigurePerMetrePerSecond;
        }
    }

    protected override void OnFrame()
    {
        DoEngineAudio(Time.DeltaTime);
        m_lastGear = m_gear;
    }

    private void DoEngineAudio(float dt)
    {
        if (vehicleController is null || !MeanDrivenWheelSpin(vehicleController, out float omega))
        {
            engine.audioSource?.Stop();
            return;
        }
        float wheelsRpm = omega * RadPerSecondToRpm;
        float maxChange = wheelsRpmChangeRateLimit * dt;
        m_wheelsRpm += Math.Clamp(wheelsRpm - m_wheelsRpm, -maxChange, maxChange);

        float r = m_wheelsRpm * engine.wheelsToEngineRatio;
        m_gear = GearFor(engine, m_wheelsRpm, r, out float baseRpm);
        float target = baseRpm < 10f ? 10f : MathF.Min(baseRpm, engine.maxRpm);

        if (m_gear > m_lastGear && m_lastGear >= 1)
        {
            m_upshifts++;
        }
        if (m_gear != m_lastGear)
        {
            m_engineRpmDamp = m_gear > m_lastGear ? engine.gearUpRpmRate : engine.gearDownRpmRate;
        }
        float k = Mathx.Clamp01(m_engineRpmDamp * dt);
        m_engineRpm += (target - m_engineRpm) * k;
        float throttle = vehicleController.throttleInput;
        m_engineThrottleRpm += ((throttle * engine.throttleRpmBoost) - m_engineThrottleRpm) * k;

        if (engine.audioSource is { } source)
        {
            DriveSound(source, throttle, dt);
        }
    }

    private void DriveSound(AudioSource source, float throttle, float dt)
    {
        float ratio = engine.idleRpm == engine.maxRpm
            ? 0f
            : Mathx.Clamp01((m_engineRpm + m_engineThrottleRpm - engine.idleRpm) / (engine.maxRpm - engine.idleRpm));
        source.Pitch = engine.idlePitch + ((engine.maxPitch - engine.idlePitch) * ratio);
        source.Loop = true;
        if (!source.IsPlaying)
        {
            source.Play();
        }
        float targetVolume = engine.idleVolume + ((engine.maxVolume - engine.idleVolume) * ratio)
            + (MathF.Abs(throttle) * engine.throttleVolumeBoost);
        float rate = source.Volume < targetVolume ? engine.volumeChangeRateUp : engine.volumeChangeRateDown;
        source.Volume += (targetVolume - source.Volume) * Mathx.Clamp01(dt * rate);
    }

    private static bool MeanDrivenWheelSpin(VehicleController controller, out float omega)
    {
        float sum = 0f;
        int driven = 0;
        foreach (var wd in controller.wheelData)
        {
            if (wd.wheel.drive)
            {
                sum += wd.angularVelocity;
                driven++;
            }
        }
        omega = driven > 0 ? sum / driven : 0f;
        return driven > 0;
    }

    /// <summary>
    /// The simulated gear and its base rpm for a smoothed wheel rpm and the engine rpm r it gives
    /// through the overall gearing: first gear up to gearUpRpm − idle, then one gear per
    /// gearUpRpm − gearDownRpm of r, the top gear revving on.
    /// </summary>
    public static int GearFor(Engine engine, float wheelsRpm, float r, out float baseRpm)
    {
        if (MathF.Abs(wheelsRpm) < 1f)
        {
            baseRpm = MathF.Abs(r) + engine.idleRpm;
            return 0;
        }
        if (r < 0f)
        {
            baseRpm = MathF.Abs(r) + engine.idleRpm;
            return -1;
        }
        float firstGearEnd = engine.gearUpRpm - engine.idleRpm;
        if (r < firstGearEnd)
        {
            baseRpm = r + engine.idleRpm;
            return 1;
        }
        float span = engine.gearUpRpm - engine.gearDownRpm;
        float e = r - firstGearEnd;
        // A gear span of zero or less leaves no room between gears: straight to the top gear.
        float whole = span > 0f ? MathF.Floor(MathF.Min(e / span, engine.gears)) : engine.gears;
        int gear = (int)whole + 2;
        if (gear > engine.gears)
        {
            baseRpm = engine.gearDownRpm + e - (span * (engine.gears - 2));
            return engine.gears;
        }
        baseRpm = engine.gearDownRpm + Math.Clamp(e - (span * whole), 0f, span);
        return gear;
    }
}
