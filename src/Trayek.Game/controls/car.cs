#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; types keep the names the content refers to
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// A cabin's steering-wheel animator with a small speed-dependent wobble; the driver's hands follow
/// its angle. On a vehicle it follows the vehicle model's steering, so the hands turn with the rim
/// whatever steers it (on-screen wheel, arrows, tilt, keys, game pad, or the network for another
/// player's copy); a cabin without a vehicle model follows the keyboard or game-pad horizontal axis.
/// </summary>
#pragma warning disable CS8981 // the content knows the component by this name
public sealed class car : Component
#pragma warning restore CS8981
{
    public Transform? steerWheel;

    /// <summary>Speed (km/h) at which the high-speed angle factor is reached.</summary>
    public float lowestSpeedAtSteer = 45f;
    public float lowSpeedSteerAngle = 32f;
    public float highSpeedSteerAngle = 1f;

    /// <summary>Current wheel angle in degrees; read by the hands.</summary>
    public float steerWheelAngle;
    public float steerWheelRotateFactor = 1f;

    /// <summary>Vehicle speed in km/h, as the content sets it.</summary>
    public float speed;

    private float oldAngle;
    private float newAngle;
    private float timer;
    private float angleChangeTimer;
    private float steerwheelOffset;
    private Quaternion rot = Quaternion.Identity;
    private VehicleController? m_vehicle;

    protected override void OnCreated()
    {
        if (steerWheel is not null)
        {
            rot = steerWheel.LocalRotation;
        }
    }

    // The vehicle model may be added after this component while the template is built.
    protected override void OnStarted() => m_vehicle = GetComponentInParent<VehicleController>(true);

    protected override void OnFrame()
    {
        var random = World.Random;
        float dt = Time.DeltaTime;
        if (angleChangeTimer < 0f)
        {
            steerwheelOffset = random.Range(-0.4f, 0.4f) * speed;
            angleChangeTimer += random.Range(0.2f, 1f);
        }
        float s = Mathx.Clamp01(speed / 3.6f / lowestSpeedAtSteer);
        float h = Mathx.Clamp(Steering(), -1f, 1f);
        float target = ((lowSpeedSteerAngle + ((highSpeedSteerAngle - lowSpeedSteerAngle) * s)) * h * 10f) + steerwheelOffset;

        timer += dt * steerWheelRotateFactor;
        oldAngle += (target - oldAngle) * Mathx.Clamp01(timer);
        newAngle = steerWheelAngle = oldAngle;
        if (steerWheel is not null)
        {
            steerWheel.LocalRotation = rot * Rotations.AngleAxis(steerWheelAngle, Vector3.UnitY);
        }
        timer = 0f;
        angleChangeTimer -= dt;
    }

    /// <summary>−1 full left … +1 full right: the vehicle's road-wheel angle over its lock, else the horizontal axis.</summary>
    private float Steering()
    {
        if (m_vehicle is null)
        {
            return World.Input.GetAxis("Horizontal");
        }
        return m_vehicle.maxSteerAngle > 0f ? m_vehicle.steerAngle / m_vehicle.maxSteerAngle : 0f;
    }
}
