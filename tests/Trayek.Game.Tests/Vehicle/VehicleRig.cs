/*
 * Builds the physics scenes that vehicle tests drive in: a flat or tilted ground box and a van
 * made of a rigid body, a shell collider and one wheel collider per spot. Ground and Build place
 * their objects in the TestWorld passed in, and Settle then advances that world so the springs
 * come to rest before a test measures anything. Heights are chosen so that a van built at the
 * ground's top height starts near its resting position.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>A wheel position on the test van: local x and z, and what the wheel does.</summary>
internal sealed record WheelSpot(float X, float Z, bool Steer = false, bool Drive = false, bool Handbrake = false);

/// <summary>Small scenes for the vehicle model: flat or tilted ground and a 2 t van on four wheels.</summary>
internal static class VehicleRig
{
    public const float Radius = 0.35f;
    public const float Travel = 0.2f;

    /// <summary>
    /// One array shared by every default Build call, so replacing an element would change later
    /// vans too. The front pair steers; the rear pair drives and takes the handbrake.
    /// </summary>
    public static readonly WheelSpot[] Van =
    [
        new(-0.8f, 1.5f, Steer: true),
        new(0.8f, 1.5f, Steer: true),
        new(-0.8f, -1.5f, Drive: true, Handbrake: true),
        new(0.8f, -1.5f, Drive: true, Handbrake: true),
    ];

    public static BoxCollider Ground(TestWorld w, PhysicsMaterial? material = null, Quaternion? rotation = null,
        Vector3? topCentre = null, float size = 400f)
    {
        var o = w.Object("Ground");
        o.Transform.SetPositionAndRotation(topCentre ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        // The 1 m thick box is lowered by half its thickness, which puts its top face at local
        // height 0. The object's position is therefore the top centre, and a rotation tilts the
        // surface about that point.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(size, 1f, size);
        box.SharedMaterial = material;
        return box;
    }

    /// <summary>The van with its wheels hanging so that it stands level on ground at the position's height.</summary>
    public static VehicleController Build(TestWorld w, Vector3 position, Action<VehicleController>? tune = null,
        WheelSpot[]? spots = null, Quaternion? rotation = null, float mass = 2000f)
    {
        spots ??= Van;
        var root = w.Object("Van");
        // The root stays inactive until the wheels and tuning are set, so nothing is activated on
        // a half-built van.
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;

        var shell = w.Object("Shell", root.Transform);
        var box = shell.AddComponent<BoxCollider>();
        // The shell spans heights 0.6 to 1.6 m above the root, which keeps it clear of level
        // ground.
        box.Center = new Vector3(0f, 1.1f, 0f);
        box.Size = new Vector3(1.9f, 1f, 4.4f);

        var wheels = new Wheel[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var wo = w.Object("Wheel" + i + "_Colliders", root.Transform);
            // The mount sits at 0.35 + 0.2 * 0.6 = 0.47 m, so a wheel touching ground at root
            // height hangs 0.12 m below it, with 0.08 m of travel used. That suits 2000 kg on four
            // wheels: about 4900 N each on a 60000 N/m spring gives 0.08 m. Another mass or wheel
            // count settles elsewhere.
            wo.Transform.LocalPosition = new Vector3(spot.X, Radius + (Travel * 0.6f), spot.Z);
            var wc = wo.AddComponent<WheelCollider>();
            wc.Radius = Radius;
            wc.SuspensionDistance = Travel;
            wc.SuspensionSpring = new JointSpring(60000f, 6000f, 0.5f);
            wc.Mass = 20f;
            var visual = w.Object("Wheel" + i + "_Mesh", root.Transform);
            wheels[i] = new Wheel
            {
                wheelCollider = wc,
                wheelTransform = visual.Transform,
                steer = spot.Steer,
                drive = spot.Drive,
                handbrake = spot.Handbrake,
            };
        }
        var controller = root.AddComponent<VehicleController>();
        controller.wheels = wheels;
        // Runs before activation, so a component added here wakes together with the finished van.
        tune?.Invoke(controller);
        root.SetActive(true);
        return controller;
    }

    /// <summary>Runs frames until the van has settled on its springs.</summary>
    public static void Settle(TestWorld w, float seconds = 1.5f) => w.Seconds(seconds);
}
