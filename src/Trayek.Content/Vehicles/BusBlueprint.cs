using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The measurements of a bus template. The root object stands on the ground at the middle of the
/// body: z runs from −length/2 (rear) to +length/2 (front).
/// </summary>
internal sealed class BusBlueprint
{
    public required string name;
    public float length = 12f;
    public float width = 2.5f;
    public float height = 3.2f;
    public float mass = 11000f;

    /// <summary>Height of the body's underside, above the ground.</summary>
    public float floorHeight = 0.8f;
    public float skirtHeight = 0.35f;

    public float wheelRadius = 0.5f;
    public float halfTrack = 1.05f;
    public float suspensionDistance = 0.25f;
    public float springRate = 300000f;
    public float damperRate = 30000f;
    public float wheelMass = 100f;

    public required BusAxle[] axles;

    /// <summary>Driver's eye point and steering wheel, in the vehicle's frame (right-hand drive).</summary>
    public System.Numerics.Vector3 driverEye;
    public System.Numerics.Vector3 steeringWheel;

    /// <summary>Sets the controller's tuning once the wheels are in place.</summary>
    public required Action<VehicleController> tune;
}
