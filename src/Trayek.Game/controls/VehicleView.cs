#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// On the vehicle: turns the cabin steering wheel with the vehicle's steering angle, and holds the
/// framing points the vehicle camera reads.
/// </summary>
public sealed class VehicleView : Component
{
    public const string SteeringWheelName = "Steer";
    public const string DriverViewName = "CameraSopir";

    public GameObject? Spion;
    public Transform? centerView;
    public Transform? driverView;
    public Transform? steeringWheel;

    /// <summary>Steering-wheel turn from lock to lock, in degrees.</summary>
    public float degreesOfRotation = 620f;
    public float viewDistance = 10f;
    public float viewHeight = 3.5f;

    private VehicleController? m_vehicle;

    protected override void OnEnabled() => m_vehicle = GetComponent<VehicleController>();

    protected override void OnFrame()
    {
        if (steeringWheel is null || m_vehicle is null)
        {
            return;
        }
        var angles = steeringWheel.LocalEulerAngles;
        float z = WheelAngle(m_vehicle.steerAngle, m_vehicle.maxSteerAngle, degreesOfRotation);
        steeringWheel.LocalRotation = Rotations.Euler(angles.X, angles.Y, z);
    }

    /// <summary>The cabin wheel's z angle for a road-wheel steering angle: half a lock-to-lock turn each way, 0 without a steering range.</summary>
    internal static float WheelAngle(float steerAngle, float maxSteerAngle, float degreesOfRotation) =>
        maxSteerAngle <= 0f ? 0f : degreesOfRotation * -0.5f * steerAngle / maxSteerAngle;

    /// <summary>Set-up aid: finds the cabin wheel ("Steer") and the driver's eye point ("CameraSopir") in the vehicle.</summary>
    public void Generate()
    {
        var wheel = Transform.FindDeep(SteeringWheelName);
        if (wheel is not null)
        {
            steeringWheel = wheel;
        }
        var eye = Transform.FindDeep(DriverViewName);
        if (eye is not null)
        {
            driverView = eye;
        }
    }
}
