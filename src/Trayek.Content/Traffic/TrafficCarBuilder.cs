/*
 * Assembles one traffic vehicle from a TrafficCarSpec, in local metres with y up from the road, z
 * forward and x to the right. Build creates the root and its parts and wires the components to
 * each other; Visual hangs on it the mesh that Body composes from boxes. BeltLine, LampHeight and
 * LampSide place both the painted lamps and the lit panes, which keeps the two aligned. Body and
 * tyre meshes are shared within a world through TrafficMeshes, while each car gets a paint
 * material of its own.
 */
using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;
using Trayek.Game.Customization;
using Trayek.Game.Traffic;

namespace Trayek.Content.Traffic;

/// <summary>
/// Builds a traffic vehicle: a rigid body with a box collider, a body of painted boxes drawn as
/// one mesh, four wheel colliders with their meshes, the sensor and horn ray point at the front,
/// the drive, lane-following and driver components, and the lamps that light after dark and
/// when it brakes. Spawning gives it the AI role.
/// </summary>
public static class TrafficCarBuilder
{
    private const float SuspensionDistance = 0.28f;
    // The paint panels take the whole paint area of a livery, everything else its white rows, so one texture serves the body.
    private static readonly UvRect s_paint = new(Vector2.Zero, new Vector2(1f, TrafficLiveries.PaintTop));
    /// <summary>
    /// With PaintTop at 0.75 this is y = 0.875, the middle of the white rows, well away from the
    /// paint, so the vertex colour alone decides the shade.
    /// </summary>
    private static readonly UvRect s_unpainted = UvRect.At(new Vector2(0.5f, (1f + TrafficLiveries.PaintTop) / 2f));
    private static readonly Material s_tyre = new(ShaderKind.Lit, "Traffic tyre") { Color = new Color(0.08f, 0.08f, 0.09f) };

    public static GameObject Build(World world, TrafficCarSpec spec, Texture2D factoryPaint)
    {
        var root = world.CreateObject(spec.Name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // The underside of the body. For the Sedan it is 0.32 * 0.9 = 0.288 m, so the shell is
        // 1.162 m high with its centre at 0.869 m.
        float floor = spec.WheelRadius * 0.9f;
        var shell = world.CreateObject("Body", root.Transform).AddComponent<BoxCollider>();
        shell.Center = new Vector3(0f, floor + ((spec.Height - floor) / 2f), 0f);
        shell.Size = new Vector3(spec.Width, spec.Height - floor, spec.Length);
        Visual(world, root.Transform, spec, floor, factoryPaint);
        TrafficCarLampParts.Fit(world, root, LampHeight(spec, floor), LampSide(spec), spec.Length / 2f);

        var wheels = root.AddComponent<CarWheels>();
        wheels.centerOfMassOffset = new Vector3(0f, 0.4f, 0f);
        // Half the distance between left and right wheels: 0.9 - 0.22 = 0.68 m for the Sedan.
        float track = (spec.Width / 2f) - 0.22f;
        float axle = spec.WheelBase / 2f;
        // Index order: front right, front left, rear right, rear left.
        (string Name, Vector3 At)[] places =
        [
            ("WheelFR", new(track, 0f, axle)),
            ("WheelFL", new(-track, 0f, axle)),
            ("WheelRR", new(track, 0f, -axle)),
            ("WheelRL", new(-track, 0f, -axle)),
        ];
        var colliders = new WheelCollider[4];
        var meshes = new Transform[4];
        // How far each spring sinks under the standing car: a quarter of its weight, about 3679 N,
        // over 35000 N/m gives about 0.105 m. The 1500 repeats body.Mass, so change both together.
        float rest = 1500f * 9.81f / 4f / 35000f;
        float radius = spec.WheelRadius;
        // The key is the radius alone, so the Sedan and the Taxi, both 0.32, share one tyre mesh.
        var tyre = TrafficMeshes.Get(world, "Tyre " + radius.ToString(System.Globalization.CultureInfo.InvariantCulture), () => MeshBuilder.Wheel(radius, 0.22f, 16));
        for (int i = 0; i < 4; i++)
        {
            var (name, at) = places[i];
            var c = world.CreateObject(name + "-WheelCollider", root.Transform);
            // Mounted above the wheel's resting centre by the travel less the sag: 0.28 - 0.105 =
            // 0.175 m. With the spring sunk that far, the wheel's centre comes to WheelRadius
            // above the road, where the drawn wheel is placed below.
            c.Transform.LocalPosition = at + new Vector3(0f, spec.WheelRadius + SuspensionDistance - rest, 0f);
            var wc = c.AddComponent<WheelCollider>();
            wc.Radius = spec.WheelRadius;
            wc.SuspensionDistance = SuspensionDistance;
            wc.Mass = 20f;
            colliders[i] = wc;
            var mesh = world.CreateObject(name, root.Transform);
            mesh.Transform.LocalPosition = at + new Vector3(0f, spec.WheelRadius, 0f);
            mesh.AddComponent<MeshFilter>().SharedMesh = tyre;
            mesh.AddComponent<MeshRenderer>().SharedMaterial = s_tyre;
            meshes[i] = mesh.Transform;
        }
        wheels.WheelColliders = colliders;
        // These indices rely on the order of places; reordering that array without changing this
        // line would hand the wrong mesh to a wheel.
        wheels.wheelsTransforms = new CarWheelsTransform { WheelFR = meshes[0], WheelFL = meshes[1], WheelRR = meshes[2], WheelRL = meshes[3] };

        var sensor = world.CreateObject("Sensor", root.Transform);
        // Stands 0.3 m ahead of the shell's front face, so a ray cast forward from here starts
        // outside the car's own collider. The horn casts from the same point.
        sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, (spec.Length / 2f) + 0.3f);
        sensor.AddComponent<CarSensor>();
        var horn = root.AddComponent<hornSensor>();
        horn.raycastPoint = sensor.Transform;
        // One bit per layer: the horn's ray considers only the default layer and the traffic cars'
        // layer.
        horn.layerMask = (1 << PhysicsLayers.Default) | (1 << TrafficLayers.Car);
        var hornSource = root.AddComponent<AudioSource>();
        hornSource.PlayOnAwake = false;
        hornSource.SpatialBlend = 1f;
        hornSource.Clip = TrafficHorn.Clip;
        horn.horn = hornSource;

        var move = root.AddComponent<CarMove>();
        move.m_CarDriveType = spec.Drive;
        root.AddComponent<MoverCar>();
        root.AddComponent<CarAIController>();
        return root;
    }

    /// <summary>
    /// Halfway between floor and roof, 0.869 m for the Sedan; the painted hull lies below it and
    /// the cabin above.
    /// </summary>
    private static float BeltLine(TrafficCarSpec spec, float floor) => floor + ((spec.Height - floor) * 0.5f);

    private static float LampHeight(TrafficCarSpec spec, float floor) => BeltLine(spec, floor) - 0.12f;

    /// <summary>
    /// For the Sedan 0.9 - 0.25 = 0.65 m, so a head lamp 0.36 m wide spans 0.47 to 0.83 m and stays
    /// within the body's side.
    /// </summary>
    private static float LampSide(TrafficCarSpec spec) => (spec.Width / 2f) - 0.25f;

    private static void Visual(World world, Transform root, TrafficCarSpec spec, float floor, Texture2D factoryPaint)
    {
        var o = world.CreateObject("Bodywork", root);
        // The mesh is cached by name, so two specs with the same name in one world would both get
        // the body of whichever was built first.
        o.AddComponent<MeshFilter>().SharedMesh = TrafficMeshes.Get(world, "Body " + spec.Name, () => Body(spec, floor));
        // The factory paint, until the livery drawn when the car starts replaces it on the car's own material.
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Traffic " + spec.Name) { MainTexture = factoryPaint };
        o.AddComponent<LiveryRandom>();
    }

    /// <summary>
    /// Stacks a painted hull, a dark cabin, a painted roof and pillars. The boxes differ slightly
    /// in width so that their side faces do not coincide: the pillars stand 0.025 m out from the
    /// glass on each side.
    /// </summary>
    private static Mesh Body(TrafficCarSpec spec, float floor)
    {
        var batch = new MeshBatch();
        float w = spec.Width;
        float beltLine = BeltLine(spec, floor);
        var dark = new Color(0.1f, 0.12f, 0.15f);
        var paint = Color.White;
        batch.Box(new Vector3(0f, (floor + beltLine) / 2f, 0f), new Vector3(w, beltLine - floor, spec.Length), paint, uv: s_paint);
        float cabin = spec.CabinTo - spec.CabinFrom;
        float cabinMid = (spec.CabinTo + spec.CabinFrom) / 2f;
        float roofY = spec.Height;
        batch.Box(new Vector3(0f, (beltLine + roofY) / 2f, cabinMid), new Vector3(w - 0.1f, roofY - beltLine, cabin), dark, uv: s_unpainted);
        // Centred half its thickness below roofY, so its top ends exactly at the spec's Height.
        batch.Box(new Vector3(0f, roofY - 0.04f, cabinMid), new Vector3(w - 0.06f, 0.08f, cabin - 0.1f), paint, uv: s_paint);
        // Pillars between the windows, so the cabin reads as painted with glass in it.
        foreach (float z in (ReadOnlySpan<float>)[spec.CabinFrom + 0.06f, spec.CabinTo - 0.06f])
        {
            batch.Box(new Vector3(0f, (beltLine + roofY) / 2f, z), new Vector3(w - 0.05f, roofY - beltLine, 0.12f), paint, uv: s_paint);
        }
        float front = spec.Length / 2f;
        // The lamps unlit; lit ones lie over them (TrafficCarLampParts).
        float lampSide = LampSide(spec), lampHeight = LampHeight(spec, floor);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The centre lies 0.01 m beyond the body's face, so a lamp 0.04 m deep stands out 0.03
            // m. TrafficCarLampParts.Fit repeats this 0.01 to lay its panes on the lamps; change
            // both together.
            batch.Box(new Vector3(side * lampSide, lampHeight, front + 0.01f), TrafficCarLampParts.HeadLampSize, new Color(1f, 0.97f, 0.85f), uv: s_unpainted);
            batch.Box(new Vector3(side * lampSide, lampHeight, -front - 0.01f), TrafficCarLampParts.TailLampSize, new Color(0.8f, 0.08f, 0.06f), uv: s_unpainted);
        }
        batch.Box(new Vector3(0f, floor + 0.12f, front + 0.03f), new Vector3(w, 0.2f, 0.08f), dark, uv: s_unpainted);
        batch.Box(new Vector3(0f, floor + 0.12f, -front - 0.03f), new Vector3(w, 0.2f, 0.08f), dark, uv: s_unpainted);
        if (spec.TaxiSign)
        {
            batch.Box(new Vector3(0f, roofY + 0.12f, cabinMid), new Vector3(0.6f, 0.2f, 0.25f), new Color(1f, 0.95f, 0.75f), uv: s_unpainted);
        }
        return batch.ToMesh("Bodywork " + spec.Name);
    }
}
