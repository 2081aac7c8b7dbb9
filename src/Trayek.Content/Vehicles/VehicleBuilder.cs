using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Builds a drivable vehicle from its definition: rigid body, body colliders, the body kind's
/// visible parts, wheels, cockpit points, the trailer hitch and the tuned vehicle model. Who
/// drives it is not the template's business: spawning gives it its role (VehicleSpawner).
/// </summary>
internal static class VehicleBuilder
{
    public static GameObject Build(World world, VehicleDefinition def, IVehicleBodyKit kit)
    {
        var root = world.CreateObject(def.Name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = def.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // First, so the equipment finds its network object when it is created.
        NetworkFitOut.Fit(world, root, def.Dimensions);

        AddBodyColliders(world, root.Transform, def);
        kit.AddBody(world, root.Transform);

        var colliders = world.CreateObject("Wheels", root.Transform);
        var meshes = world.CreateObject("WheelMeshes", root.Transform);
        var wheels = new List<Wheel>();
        for (int i = 0; i < def.Axles.Length; i++)
        {
            var axle = def.Axles[i];
            var (left, right) = WheelNames.Of(i);
            wheels.Add(AddWheel(world, colliders.Transform, meshes.Transform, def, kit, axle, left, -axle.HalfTrack));
            wheels.Add(AddWheel(world, colliders.Transform, meshes.Transform, def, kit, axle, right, axle.HalfTrack));
        }

        var eye = world.CreateObject("CameraSopir", root.Transform);
        eye.Transform.LocalPosition = def.Driver.Eye;
        var steer = world.CreateObject("Steer", root.Transform);
        steer.Transform.LocalPosition = def.Driver.SteeringWheel;
        // The column leans back towards the driver.
        steer.Transform.LocalRotation = Rotations.Euler(-55f, 0f, 0f);
        kit.AddCabin(world, root.Transform, steer.Transform);
        if (def.Hitch is { } hitch)
        {
            // Where a trailer couples; the trailer's own joint attaches here.
            var point = world.CreateObject("Hitch", root.Transform);
            point.Transform.LocalPosition = hitch;
            if (kit is CabBoxBodyKit { TrailerTemplate: { } trailer })
            {
                var coupling = root.AddComponent<TrailerHitch>();
                coupling.trailerTemplate = trailer;
                coupling.hitch = point.Transform;
                coupling.jackKnifeAngle = def.Trailer!.JackKnifeAngle;
            }
        }

        Equipment.LampFitOut.Fit(world, root);
        Equipment.StrobeFitOut.Fit(world, root, def);
        Equipment.HornFitOut.Fit(world, root);
        Equipment.WiperDoorFitOut.Fit(world, root, def);
        Equipment.OrnamentFitOut.Fit(world, root, def);
        Customization.CustomizationFitOut.Fit(root, def, kit);

        var controller = root.AddComponent<VehicleController>();
        controller.wheels = [.. wheels];
        ControllerTuning.Apply(controller, def);
        EngineSoundFitOut.Fit(root);
        float height = def.Dimensions.Height;
        // The follow camera keeps a trailer in view behind its tractor.
        float viewDistance = def.Trailer is { } towed ? (def.Dimensions.Length + towed.Dimensions.Length) * 1.3f : def.Dimensions.Length * 2.1f;
        Driving.DrivingFitOut.Fit(root, new Vector3(0f, height * 0.5f, 0f), viewDistance: viewDistance, viewHeight: height * 1.5f);
        Characters.DriverFitOut.Fit(world, root, def);
        // Last: it switches the parts above by the scene and the mode when the vehicle is created.
        ModeSwitchFitOut.Fit(world, root, def.Dimensions);
        return root;
    }

    private static void AddBodyColliders(World world, Transform root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        var colliders = world.CreateObject("Colliders", root);
        float upper = size.Height - size.FloorHeight;
        var shell = colliders.AddComponent<BoxCollider>();
        if (def.Body.CabBox is { } cab && def.Trailer is not null)
        {
            // A tractor unit: only the cab stands above the frame; the trailer's box rides behind it.
            float cabUpper = cab.CabHeight - size.FloorHeight;
            shell.Center = new Vector3(0f, size.FloorHeight + (cabUpper * 0.5f), (size.Length - cab.CabLength) * 0.5f);
            shell.Size = new Vector3(size.Width, cabUpper, cab.CabLength);
        }
        else
        {
            shell.Center = new Vector3(0f, size.FloorHeight + (upper * 0.5f), 0f);
            shell.Size = new Vector3(size.Width, upper, size.Length);
        }

        float skirt = size.FloorHeight - size.SkirtHeight;
        foreach (var (from, to) in SkirtSpans(def))
        {
            var box = colliders.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, size.SkirtHeight + (skirt * 0.5f), (from + to) * 0.5f);
            box.Size = new Vector3(size.Width - 0.1f, skirt, to - from);
        }
    }

    /// <summary>The stretches of the underbody between and beyond the axles, clear of the wheels (rear to front).</summary>
    public static List<(float From, float To)> SkirtSpans(VehicleDefinition def)
    {
        float clearance = def.Wheels.Radius + 0.2f;
        var stations = new List<float> { -def.Dimensions.Length * 0.5f };
        foreach (var axle in def.Axles.OrderBy(a => a.Z))
        {
            stations.Add(axle.Z - clearance);
            stations.Add(axle.Z + clearance);
        }
        stations.Add(def.Dimensions.Length * 0.5f);
        var spans = new List<(float, float)>();
        for (int i = 0; i + 1 < stations.Count; i += 2)
        {
            if (stations[i + 1] - stations[i] >= 0.3f)
            {
                spans.Add((stations[i], stations[i + 1]));
            }
        }
        return spans;
    }

    private static Wheel AddWheel(World world, Transform colliders, Transform meshes, VehicleDefinition def, IVehicleBodyKit kit,
        AxleDefinition axle, string colliderName, float x)
    {
        var (wc, visual) = HangWheel(world, colliders, meshes, colliderName, colliderName.Replace("_Colliders", "_Mesh", StringComparison.Ordinal),
            new Vector3(x, 0f, axle.Z), def.Wheels, def.Suspension, MassOnWheel(def, axle));
        kit.AddWheel(world, visual, axle.DualTyres, MathF.Sign(x));
        return new Wheel
        {
            wheelCollider = wc,
            wheelTransform = visual,
            steer = axle.Steer,
            drive = axle.Drive,
            brake = axle.Brake,
            handbrake = axle.Handbrake,
        };
    }

    /// <summary>
    /// The mass a wheel of the axle holds at rest: the vehicle's share, and with a trailer the axle's
    /// part of what rests on the hitch, by the lever of the hitch between the first and last axle.
    /// </summary>
    private static float MassOnWheel(VehicleDefinition def, AxleDefinition axle)
    {
        float own = def.Mass / (def.Axles.Length * 2);
        if (def.Trailer is not { } trailer || def.Hitch is not { } hitch || def.Axles.Length < 2)
        {
            return own;
        }
        float front = def.Axles[0].Z;
        float rear = def.Axles[^1].Z;
        float onRear = Math.Clamp((front - hitch.Z) / (front - rear), 0f, 1f);
        float share = axle == def.Axles[0] ? 1f - onRear : onRear / (def.Axles.Length - 1);
        return own + (TrailerBuilder.KingpinLoad(trailer) * share * 0.5f);
    }

    /// <summary>
    /// A wheel collider hung so that the spring, loaded with its share of the mass, leaves the wheel
    /// centre one radius above the ground, and the object its visible wheel goes on.
    /// </summary>
    public static (WheelCollider Collider, Transform Visual) HangWheel(World world, Transform colliders, Transform meshes, string colliderName, string meshName,
        Vector3 groundPoint, WheelSpec wheel, SuspensionSpec suspension, float massOnWheel)
    {
        float radius = wheel.Radius;
        var o = world.CreateObject(colliderName, colliders);
        float restCompression = massOnWheel * 9.81f / suspension.SpringRate;
        o.Transform.LocalPosition = new Vector3(groundPoint.X, radius + suspension.Distance - restCompression, groundPoint.Z);
        var wc = o.AddComponent<WheelCollider>();
        wc.Radius = radius;
        wc.SuspensionDistance = suspension.Distance;
        wc.SuspensionSpring = new JointSpring(suspension.SpringRate, suspension.DamperRate, 0.5f);
        wc.Mass = wheel.Mass;
        var visual = world.CreateObject(meshName, meshes);
        visual.Transform.LocalPosition = new Vector3(groundPoint.X, radius, groundPoint.Z);
        return (wc, visual.Transform);
    }
}
