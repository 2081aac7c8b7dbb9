using System.Numerics;
using Trayek.Content.Sounds;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;
using Trayek.Game.Online;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Characters;

/// <summary>
/// The driver object every drivable template carries: seated behind the wheel under the eye point,
/// with its walking parts (rigid body, capsule, footsteps, input, controller), its animator, the
/// hand poses round the wheel with elbow hints, the pedals for the feet, the door trigger by the
/// front door, the point where the driver steps out and the owner's name shown over the walker online.
/// </summary>
internal static class DriverFitOut
{
    /// <summary>
    /// The seat's origin below the eye point: a seated 1.75 m driver's eyes end a little under the driver's-seat
    /// camera, the seat a few centimetres forward so the hands reach the rim.
    /// </summary>
    public static readonly Vector3 EyeAboveSeatOrigin = new(0f, 1.36f, -0.04f);

    private const float RimRadius = 0.24f;

    /// <summary>From the rim's centre line to the centre line of the fingers wrapped round it (the rim's and a finger's thickness).</summary>
    private const float GripRadius = 0.04f;

    /// <summary>How far ahead of the seat's origin the pedals' hinges stand on the floor.</summary>
    private const float PedalAhead = 0.5f;

    /// <summary>Pedals lean forward from their floor hinge, 35 degrees above the floor (55 from upright).</summary>
    private const float PedalRest = 55f;

    /// <summary>The left foot's rest is flatter.</summary>
    private const float FootRestSlope = 62f;

    private const float PadStart = 0.02f;
    private const float PadThickness = 0.02f;

    /// <summary>The ankle stands this far up the pad from the hinge and this far off its face (the shoe's sole and heel).</summary>
    private const float AnkleAlongPad = 0.065f;
    private const float AnkleOffPad = 0.082f;

    private static readonly Material s_pedal = new(ShaderKind.Lit, "Pedal") { Color = new Color(0.16f, 0.16f, 0.17f) };

    /// <summary>Share per second of the gap between the hands' wheel angle and the rim's that closes (per frame: frame time × this).</summary>
    private const float HandsFollowRate = 20f;

    public static GameObject Fit(World world, GameObject vehicle, VehicleDefinition def)
    {
        var root = vehicle.Transform;
        var driver = world.CreateObject("Driver", root);
        driver.Layer = PhysicsLayers.IgnoreRaycast;
        driver.Transform.SetLocalPositionAndRotation(def.Driver.Eye - EyeAboveSeatOrigin, Quaternion.Identity);
        var model = world.CreateObject("Model", driver.Transform);

        var body = driver.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        body.FreezeRotation = true;
        var capsule = driver.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.86f, 0f);
        capsule.Height = 1.7f;
        capsule.Radius = 0.28f;
        capsule.Enabled = false;
        var steps = driver.AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        steps.SpatialBlend = 0.8f;
        steps.MinDistance = 2f;
        steps.MaxDistance = 40f;
        driver.AddComponent<Animator>();
        // Input before the controller: the controller's step reads what the input wrote.
        driver.AddComponent<PersonInput>();
        var walker = driver.AddComponent<PersonController>();
        walker.m_FootstepSounds = [.. FootstepSounds.Steps];
        walker.m_StepInterval = 0.3f;

        // The driver's stream rides in the vehicle's network object, after the vehicle's own values.
        var stream = driver.AddComponent<PersonNetwork>();
        var manager = driver.AddComponent<DriverManager>();
        manager.personNetwork = stream;
        manager.parentObject = model.Transform;
        manager.Vehicle = vehicle;
        manager.DoorSensor = DoorSensor(world, root, def);
        manager.PersonPoint = ExitPoint(world, root, def);
        (manager.Communicator, manager.namePlayer) = DriverNameLabel.Fit(world, driver);
        var wheel = HandPoses(world, root, driver);
        manager.rightHand = wheel.rightIkTarget;
        manager.leftHand = wheel.leftIkTarget;
        (manager.rightFoot, manager.leftFoot) = Pedals(world, root, def, driver.Transform.LocalPosition);

        // The cabin wheel's angle the hands follow; the visible wheel is turned by the vehicle view.
        // At a standstill the hands' angle is ten times the low-speed factor at full lock: half the
        // rim's lock-to-lock turn keeps them on the rim, and the quick smoothing keeps up with it.
        var cabin = vehicle.AddComponent<car>();
        if (vehicle.GetComponent<VehicleView>() is { } view)
        {
            cabin.lowSpeedSteerAngle = view.degreesOfRotation / 20f;
        }
        cabin.steerWheelRotateFactor = HandsFollowRate;
        if (vehicle.GetComponent<VehicleAudio>() is { } audio)
        {
            audio.Driver = driver;
        }
        return driver;
    }

    /// <summary>A box beside the front door, tagged for boarding; ray tests pass through it.</summary>
    private static GameObject DoorSensor(World world, Transform root, VehicleDefinition def)
    {
        var sensor = world.CreateObject("DoorSensor", root);
        sensor.Tag = DriverManager.DoorTag;
        sensor.Layer = PhysicsLayers.IgnoreRaycast;
        float side = -(def.Dimensions.Width * 0.5f) - 0.9f;
        sensor.Transform.LocalPosition = new Vector3(side, 1.1f, def.Driver.Eye.Z - 0.4f);
        var box = sensor.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2.2f, 2.6f);
        return sensor;
    }

    /// <summary>On the ground outside the front door (the kerb side), facing away from the vehicle.</summary>
    private static Transform ExitPoint(World world, Transform root, VehicleDefinition def)
    {
        var point = world.CreateObject("PersonPoint", root);
        point.Transform.SetLocalPositionAndRotation(new Vector3(-(def.Dimensions.Width * 0.5f) - 0.7f, 0.05f, def.Driver.Eye.Z - 0.3f), Rotations.Euler(0f, -90f, 0f));
        return point.Transform;
    }

    /// <summary>
    /// The five poses of each hand round the rim, in a frame that leans with the column but does
    /// not turn with the wheel: rest at ten to two, then up over the top and down under it. At each
    /// the palm lies on the rim's outer, driver's side with the thumb along it, and the fingers, held
    /// out forward and outward, curl round the rim's front (their curl is the hands' animator layer).
    /// </summary>
    private static hands HandPoses(World world, Transform root, GameObject driver)
    {
        var steer = root.Find("Steer");
        var frame = world.CreateObject("HandPoses", root);
        frame.Transform.SetLocalPositionAndRotation(steer?.LocalPosition ?? Vector3.Zero, steer?.LocalRotation ?? Quaternion.Identity);
        Transform Grip(string name, float clockDegrees, float side)
        {
            var o = world.CreateObject(name, frame.Transform);
            float a = clockDegrees * Rotations.Deg2Rad;
            var outward = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
            var centre = outward * RimRadius;
            // The wheel frame's +z points away from the driver, through the wheel.
            var fingers = Vector3.Normalize(outward + Vector3.UnitZ);
            var palm = Vector3.Normalize(Vector3.UnitZ - outward);
            // The hand's bones: fingers along its -y, the palm towards -side x, the thumb's side +z.
            var x = palm * -side;
            var y = -fingers;
            var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);
            var z = Vector3.Cross(x, y);
            basis.M31 = z.X;
            basis.M32 = z.Y;
            basis.M33 = z.Z;
            var wrist = centre - (palm * GripRadius) - (fingers * HandBones.PalmLength);
            o.Transform.SetLocalPositionAndRotation(wrist, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis)));
            return o.Transform;
        }
        var h = driver.AddComponent<hands>();
        h.rightIkTarget = Grip("RightGrip", 60f, 1f);
        h.rightIkTarget2 = Grip("RightGrip2", 0f, 1f);
        h.rightIkTarget3 = Grip("RightGrip3", -45f, 1f);
        h.rightIkTarget4 = Grip("RightGrip4", 120f, 1f);
        h.rightIkTarget5 = Grip("RightGrip5", 170f, 1f);
        h.leftIkTarget = Grip("LeftGrip", -60f, -1f);
        h.leftIkTarget2 = Grip("LeftGrip2", 0f, -1f);
        h.leftIkTarget3 = Grip("LeftGrip3", 45f, -1f);
        h.leftIkTarget4 = Grip("LeftGrip4", -120f, -1f);
        h.leftIkTarget5 = Grip("LeftGrip5", -170f, -1f);
        var right = world.CreateObject("RightElbow", frame.Transform);
        right.Transform.LocalPosition = new Vector3(0.5f, -0.35f, -0.35f);
        var left = world.CreateObject("LeftElbow", frame.Transform);
        left.Transform.LocalPosition = new Vector3(-0.5f, -0.35f, -0.35f);
        h.hintRight = right.Transform;
        h.hintLeft = left.Transform;
        return h;
    }

    /// <summary>
    /// The accelerator under the right foot with the brake beside it, and a rest for the left foot, hinged on the
    /// floor ahead of the seat; the right foot's goal moves between the two pedals.
    /// </summary>
    private static (Transform Right, Transform Left) Pedals(World world, Transform root, VehicleDefinition def, Vector3 seat)
    {
        float floor = def.Dimensions.FloorHeight;
        (Transform Hinge, Transform Foot) Pedal(string name, float x, Vector2 pad, float rest)
        {
            var hinge = world.CreateObject(name, root);
            hinge.Transform.SetLocalPositionAndRotation(new Vector3(seat.X + x, floor, seat.Z + PedalAhead), Rotations.Euler(rest, 0f, 0f));
            var face = world.CreateObject(name + " Pad", hinge.Transform);
            face.Transform.LocalPosition = new Vector3(0f, PadStart + (pad.Y * 0.5f), PadThickness * 0.5f);
            face.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedBox(new Vector3(pad.X, pad.Y, PadThickness), 0.006f, 2);
            face.AddComponent<MeshRenderer>().SharedMaterial = s_pedal;
            // The ankle above the pad with the sole flat on it, toes towards the pad's top.
            var foot = world.CreateObject(name + " Foot", hinge.Transform);
            foot.Transform.SetLocalPositionAndRotation(new Vector3(0f, AnkleAlongPad, -AnkleOffPad), Rotations.Euler(-90f, 0f, 0f));
            return (hinge.Transform, foot.Transform);
        }
        var (accelerator, acceleratorFoot) = Pedal("Accelerator", 0.14f, new Vector2(0.075f, 0.22f), PedalRest);
        var (brake, brakeFoot) = Pedal("Brake", -0.03f, new Vector2(0.11f, 0.15f), PedalRest);
        var (_, restFoot) = Pedal("FootRest", -0.2f, new Vector2(0.12f, 0.2f), FootRestSlope);
        var rightFoot = world.CreateObject("RightFootGoal", root).Transform;
        rightFoot.SetPositionAndRotation(acceleratorFoot.Position, acceleratorFoot.Rotation);

        var pedals = root.GameObject.AddComponent<CabinPedals>();
        pedals.Accelerator = accelerator;
        pedals.Brake = brake;
        pedals.AcceleratorFoot = acceleratorFoot;
        pedals.BrakeFoot = brakeFoot;
        pedals.RightFoot = rightFoot;
        return (rightFoot, restFoot);
    }
}
