using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// A proving ground for the vehicle model: a 1.6 km asphalt straight, a grass field beside it, a
/// concrete pad with a 10 degree ramp, a moving platform and obstacles. The vehicle at the saved
/// vehicle index stands at the start of the straight, facing along +z.
/// </summary>
public sealed class TestGroundScene : ISceneDefinition
{
    public const string SceneName = "TestGround";

    public const float RampDegrees = 10f;

    /// <summary>The ground materials of the test ground, shared by its colliders and its ground table.</summary>
    public static class Materials
    {
        public static readonly PhysicsMaterial Asphalt = GroundSurfaces.Asphalt;
        public static readonly PhysicsMaterial Grass = GroundSurfaces.Grass;
        public static readonly PhysicsMaterial Concrete = new("Concrete");
    }

    /// <summary>The play scene's asphalt and grass, and a concrete pad that grips a little less than asphalt.</summary>
    private static readonly GroundKind[] s_grounds =
    [
        GroundTable.Asphalt,
        GroundTable.Grass,
        new(Materials.Concrete, Grip: 0.95f, Drag: 0f, GroundMaterial.SurfaceType.Hard, GroundMarks.Rubber, GroundParticles.Smoke),
    ];

    public static readonly Vector3 StartPoint = new(0f, 0.05f, 0f);

    /// <summary>Middle of the ramp's surface, with the rotation of a vehicle facing up the slope.</summary>
    public static (Vector3 Position, Quaternion Rotation) RampSpot
    {
        get
        {
            var rotation = Rotations.Euler(-RampDegrees, 0f, 0f);
            var up = Rotations.Rotate(rotation, Vector3.UnitY);
            return (s_rampCentre + (up * (RampThickness * 0.5f)), rotation);
        }
    }

    /// <summary>On the moving platform at its rest position.</summary>
    public static readonly Vector3 PlatformSpot = new(-80f, PlatformTop + 0.05f, 240f);

    public static readonly Vector3 GrassSpot = new(90f, 0.05f, 0f);

    private const float RampThickness = 1f;
    private const float RampLength = 60f;
    // The platform floats just clear of the pad so that nothing rubs it while it moves.
    private const float PlatformTop = 0.32f;
    private static readonly Vector3 s_rampCentre = RampStart();

    public string Name => SceneName;

    public IEnumerable<float> Build(World world)
    {
        BuildGround(world);
        yield return 0.3f;
        BuildRamp(world);
        BuildPlatform(world);
        BuildObstacles(world);
        yield return 0.6f;
        SpawnVehicle(world);
        yield return 1f;
    }

    private static void BuildGround(World world)
    {
        GroundTable.Build(world, s_grounds);
        Slab(world, "Straight", new Vector3(0f, 0f, 700f), new Vector3(80f, 1f, 1600f), Materials.Asphalt, TestGroundLook.Asphalt);
        Slab(world, "GrassField", new Vector3(90f, 0f, 100f), new Vector3(100f, 1f, 400f), Materials.Grass, TestGroundLook.Grass);
        Slab(world, "ConcretePad", new Vector3(-90f, 0f, 100f), new Vector3(100f, 1f, 400f), Materials.Concrete, TestGroundLook.Concrete);
        TestGroundLook.LaneMarks(world, -100f, 1500f, 38f);
    }

    private static void Slab(World world, string name, Vector3 topCentre, Vector3 size, PhysicsMaterial material, Material look)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = topCentre;
        var centre = new Vector3(0f, -size.Y * 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.SharedMaterial = material;
        TestGroundLook.Show(o, MeshBuilder.Box(size, centre), look);
    }

    // The ramp's lower edge meets the pad at z = 40; it rises towards +z.
    private static Vector3 RampStart()
    {
        var rotation = Rotations.Euler(-RampDegrees, 0f, 0f);
        var forward = Rotations.Rotate(rotation, Vector3.UnitZ);
        var up = Rotations.Rotate(rotation, Vector3.UnitY);
        var lowerTopEdge = new Vector3(-80f, 0f, 40f);
        return lowerTopEdge + (forward * (RampLength * 0.5f)) - (up * (RampThickness * 0.5f));
    }

    private static void BuildRamp(World world)
    {
        var o = world.CreateObject("Ramp");
        o.Transform.SetPositionAndRotation(s_rampCentre, Rotations.Euler(-RampDegrees, 0f, 0f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(14f, RampThickness, RampLength);
        box.SharedMaterial = Materials.Concrete;
        TestGroundLook.Show(o, MeshBuilder.Box(box.Size), TestGroundLook.Concrete);
    }

    private static void BuildPlatform(World world)
    {
        var o = world.CreateObject("MovingPlatform");
        o.Transform.Position = new Vector3(PlatformSpot.X, PlatformTop - 0.15f, PlatformSpot.Z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(18f, 0.3f, 24f);
        box.SharedMaterial = Materials.Concrete;
        TestGroundLook.Show(o, MeshBuilder.Box(box.Size), TestGroundLook.Platform);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var mover = o.AddComponent<PlatformMover>();
        mover.Axis = Vector3.UnitX;
        mover.Amplitude = 8f;
        mover.Period = 16f;
    }

    private static void BuildObstacles(World world)
    {
        for (int i = 0; i < 4; i++)
        {
            var block = world.CreateObject("ConcreteBlock" + i);
            block.Transform.Position = new Vector3(25f, 0.6f, 60f + (i * 8f));
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.2f, 1f);
            box.SharedMaterial = Materials.Concrete;
            TestGroundLook.Show(block, MeshBuilder.Box(box.Size), TestGroundLook.Obstacle);
        }
        for (int i = 0; i < 3; i++)
        {
            var crate = world.CreateObject("Crate" + i);
            crate.Transform.Position = new Vector3(-25f, 0.5f, 80f + (i * 3f));
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
            crate.AddComponent<Rigidbody>().Mass = 150f;
            TestGroundLook.Show(crate, MeshBuilder.Box(Vector3.One), TestGroundLook.Crate);
        }
    }

    private static void SpawnVehicle(World world)
    {
        int index = SavedState.Of(world).VehicleId;
        var catalog = VehicleCatalog.Of(world);
        var template = catalog.Get(index);
        if (template is null)
        {
            world.Log.Warning($"TestGround: no vehicle at index {index}; vehicle 0 stands in.");
            template = catalog.Get(0);
        }
        if (template is null)
        {
            world.Log.Error("TestGround: there are no vehicles to drive");
            return;
        }
        // Driven from the keys and the scripted test; the player's role keeps it in the run statistics.
        var vehicle = VehicleSpawner.Spawn(world, template, VehicleRole.LocalPlayer, StartPoint, Quaternion.Identity);
        vehicle.AddComponent<DriveFigures>();
        vehicle.AddComponent<StandardDriveTest>();
        vehicle.AddComponent<TestGroundDriver>();
        world.ReportedStats["vehicle"] = template.Name;
        var chase = TestGroundLook.SunAndCamera(world, vehicle.Transform);
        if (vehicle.GetComponent<Game.Vehicle.TrailerHitch>() is not null)
        {
            // Far enough out to the side, on the inside of a right turn, to see the trailer follow the tractor.
            chase.Offset = new Vector3(14f, 6f, -4f);
        }
    }
}
