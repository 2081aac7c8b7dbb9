using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>A wheel position on the test van: local x and z, and what the wheel does.</summary>
internal sealed record WheelSpot(float x, float z, bool steer = false, bool drive = false, bool handbrake = false);

/// <summary>Small scenes for the vehicle model: flat or tilted ground and a 2 t van on four wheels.</summary>
internal static class VehicleRig
{
    public const float Radius = 0.35f;
    public const float Travel = 0.2f;

    public static readonly WheelSpot[] Van =
    [
        new(-0.8f, 1.5f, steer: true),
        new(0.8f, 1.5f, steer: true),
        new(-0.8f, -1.5f, drive: true, handbrake: true),
        new(0.8f, -1.5f, drive: true, handbrake: true),
    ];

    public static BoxCollider Ground(TestWorld w, PhysicsMaterial? material = null, Quaternion? rotation = null,
        Vector3? topCentre = null, float size = 400f)
    {
        var o = w.Object("Ground");
        o.transform.SetPositionAndRotation(topCentre ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(size, 1f, size);
        box.sharedMaterial = material;
        return box;
    }

    /// <summary>The van with its wheels hanging so that it stands level on ground at the position's height.</summary>
    public static VehicleController Build(TestWorld w, Vector3 position, Action<VehicleController>? tune = null,
        WheelSpot[]? spots = null, Quaternion? rotation = null, float mass = 2000f)
    {
        spots ??= Van;
        var root = w.Object("Van");
        root.SetActive(false);
        root.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;

        var shell = w.Object("Shell", root.transform);
        var box = shell.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.1f, 0f);
        box.size = new Vector3(1.9f, 1f, 4.4f);

        var wheels = new Wheel[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var wo = w.Object("Wheel" + i + "_Colliders", root.transform);
            wo.transform.localPosition = new Vector3(spot.x, Radius + (Travel * 0.6f), spot.z);
            var wc = wo.AddComponent<WheelCollider>();
            wc.radius = Radius;
            wc.suspensionDistance = Travel;
            wc.suspensionSpring = new JointSpring(60000f, 6000f, 0.5f);
            wc.mass = 20f;
            var visual = w.Object("Wheel" + i + "_Mesh", root.transform);
            wheels[i] = new Wheel
            {
                wheelCollider = wc,
                wheelTransform = visual.transform,
                steer = spot.steer,
                drive = spot.drive,
                handbrake = spot.handbrake,
            };
        }
        var controller = root.AddComponent<VehicleController>();
        controller.wheels = wheels;
        tune?.Invoke(controller);
        root.SetActive(true);
        return controller;
    }

    /// <summary>Runs frames until the van has settled on its springs.</summary>
    public static void Settle(TestWorld w, float seconds = 1.5f) => w.Seconds(seconds);
}
