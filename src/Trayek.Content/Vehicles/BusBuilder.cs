/*
 * Turns a BusBlueprint into a drivable vehicle object. Build makes a tagged root with a Rigidbody,
 * puts colliders, body, wheels and cockpit points under it, and then adds the controller and the
 * driving fit-out. Collider wheels and visible wheels hang under separate parents and are paired
 * again in the Wheel entries the controller receives. Those entries have to be assigned before the
 * blueprint's tune runs, since it expects the wheels in place.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>Builds a drivable bus from its blueprint: body, colliders, wheels, cockpit points and the vehicle model.</summary>
internal static class BusBuilder
{
    public const string PlayerTag = "Player";

    public static GameObject Build(World world, BusBlueprint bp, BusAssets assets)
    {
        var root = world.CreateObject(bp.name);
        root.tag = PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.mass = bp.mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;

        AddBodyColliders(world, root.transform, bp);
        BusVisuals.AddBody(world, root.transform, bp, assets);

        var colliders = world.CreateObject("Wheels", root.transform);
        var meshes = world.CreateObject("WheelMeshes", root.transform);
        var wheels = new List<Wheel>();
        foreach (var axle in bp.axles)
        {
            // Left comes before right and axles keep the blueprint's order, so wheels 2i and 2i +
            // 1 belong to axle i.
            wheels.Add(AddWheel(world, colliders.transform, meshes.transform, bp, assets, axle, axle.leftName, -bp.halfTrack));
            wheels.Add(AddWheel(world, colliders.transform, meshes.transform, bp, assets, axle, axle.rightName, bp.halfTrack));
        }

        var eye = world.CreateObject("CameraSopir", root.transform);
        eye.transform.localPosition = bp.driverEye;
        var steer = world.CreateObject("Steer", root.transform);
        steer.transform.localPosition = bp.steeringWheel;
        // The column leans back towards the driver.
        steer.transform.localRotation = Rotations.Euler(-55f, 0f, 0f);
        BusVisuals.AddSteeringWheel(world, steer.transform, assets);
        BusCabin.Build(world, root.transform, bp);

        var controller = root.AddComponent<VehicleController>();
        controller.wheels = [.. wheels];
        bp.tune(controller);
        Driving.DrivingFitOut.Fit(root, new Vector3(0f, bp.height * 0.5f, 0f), viewDistance: bp.length * 2.1f, viewHeight: bp.height * 1.5f);
        return root;
    }

    /// <summary>
    /// Two layers of boxes: one over the full length from floorHeight up, and narrower ones below
    /// it that leave the wheels free. With the default sizes the upper box is 2.4 m high and the
    /// skirts 0.45 m.
    /// </summary>
    private static void AddBodyColliders(World world, Transform root, BusBlueprint bp)
    {
        var colliders = world.CreateObject("Colliders", root);
        float upper = bp.height - bp.floorHeight;
        var shell = colliders.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, bp.floorHeight + (upper * 0.5f), 0f);
        shell.size = new Vector3(bp.width, upper, bp.length);

        float skirt = bp.floorHeight - bp.skirtHeight;
        foreach (var (from, to) in SkirtSpans(bp))
        {
            var box = colliders.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, bp.skirtHeight + (skirt * 0.5f), (from + to) * 0.5f);
            box.size = new Vector3(bp.width - 0.1f, skirt, to - from);
        }
    }

    /// <summary>The stretches of the underbody between and beyond the axles, clear of the wheels (rear to front).</summary>
    public static List<(float From, float To)> SkirtSpans(BusBlueprint bp)
    {
        float clearance = bp.wheelRadius + 0.2f;
        var stations = new List<float> { -bp.length * 0.5f };
        // Sorting matters, because the loop below pairs neighbouring stations and the blueprint
        // may list its axles in any order.
        foreach (var axle in bp.axles.OrderBy(a => a.z))
        {
            stations.Add(axle.z - clearance);
            stations.Add(axle.z + clearance);
        }
        stations.Add(bp.length * 0.5f);
        var spans = new List<(float, float)>();
        // Steps of two take the stretches between wheels and skip the wheel zones. For 12 m, axles
        // at ±3 and a clearance of 0.7, the result is (−6, −3.7), (−2.3, 2.3) and (3.7, 6).
        for (int i = 0; i + 1 < stations.Count; i += 2)
        {
            // This also drops negative stretches: axles 1.3 m apart overlap in clearance and give
            // −0.1 m.
            if (stations[i + 1] - stations[i] >= 0.3f)
            {
                spans.Add((stations[i], stations[i + 1]));
            }
        }
        return spans;
    }

    private static Wheel AddWheel(World world, Transform colliders, Transform meshes, BusBlueprint bp, BusAssets assets,
        BusAxle axle, string colliderName, float x)
    {
        var o = world.CreateObject(colliderName, colliders);
        // Hung so that the loaded spring leaves the wheel centre one radius above the ground.
        float restCompression = bp.mass * 9.81f / (bp.axles.Length * 2) / bp.springRate;
        // With the defaults and two axles each spring carries 26,978 N and gives 0.09 m, so the
        // collider hangs at 0.66 m and the wheel settles 0.16 m lower, at its radius of 0.5. The
        // load is taken as equal on all wheels.
        o.transform.localPosition = new Vector3(x, bp.wheelRadius + bp.suspensionDistance - restCompression, axle.z);
        var wc = o.AddComponent<WheelCollider>();
        wc.radius = bp.wheelRadius;
        wc.suspensionDistance = bp.suspensionDistance;
        wc.suspensionSpring = new JointSpring(bp.springRate, bp.damperRate, 0.5f);
        wc.mass = bp.wheelMass;

        // The visible wheel takes its name from the collider's; a name without "_Colliders" is
        // used unchanged.
        var visual = world.CreateObject(colliderName.Replace("_Colliders", "_Mesh", StringComparison.Ordinal), meshes);
        visual.transform.localPosition = new Vector3(x, bp.wheelRadius, axle.z);
        // The sign of x gives the side, −1 for left and 1 for right.
        BusVisuals.AddWheel(world, visual.transform, assets, axle.dualTyres, MathF.Sign(x));
        return new Wheel
        {
            wheelCollider = wc,
            wheelTransform = visual.transform,
            steer = axle.steer,
            drive = axle.drive,
            brake = true,
            handbrake = axle.handbrake,
        };
    }
}
