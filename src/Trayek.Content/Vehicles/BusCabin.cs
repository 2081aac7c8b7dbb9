using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// What the driver sees from the seat: a see-through windscreen, the dashboard with the
/// instrument hood, the pillars and header round the windscreen, and the front of the cabin walls.
/// </summary>
internal static class BusCabin
{
    private static readonly Material s_trim = new(ShaderKind.Lit, "Cabin trim") { Color = new Color(0.42f, 0.44f, 0.48f) };
    private static readonly Material s_dash = new(ShaderKind.Lit, "Dashboard") { Color = new Color(0.36f, 0.38f, 0.42f) };
    private static readonly Material s_wheel = new(ShaderKind.Lit, "Steering wheel") { Color = new Color(0.3f, 0.31f, 0.34f) };
    private static readonly Material s_marker = new(ShaderKind.Lit, "Steering wheel marker") { Color = new Color(0f, 0.58f, 1f) };
    private static readonly Material s_glass = new(ShaderKind.Transparent, "Windscreen glass") { Color = new Color(0.55f, 0.7f, 0.8f, 0.16f) };

    public static void Build(World world, Transform root, VehicleDefinition def)
    {
        var cabin = world.CreateObject("Cabin", root);
        float front = (def.Dimensions.Length * 0.5f) - def.Body.Bus!.NoseLength;
        float half = def.Dimensions.Width * 0.5f;
        float screenBottom = def.Dimensions.FloorHeight + 0.25f;
        var line = new BusFront(def, def.Body.Bus!);
        float screenTop = line.DoorTop;
        // The pillars lean back with the windscreen's rake.
        float lean = MathF.Atan2(def.Body.Bus!.FrontRake, def.Dimensions.Height - def.Body.Bus!.FrontKnee) * 180f / MathF.PI;

        // The body's windscreen panel is tinted from outside; from the seat the road must show through it.
        var screen = root.Find("Body/Windscreen")?.GameObject.GetComponent<MeshRenderer>();
        if (screen is not null)
        {
            screen.SharedMaterial = s_glass;
        }

        FitSteeringWheel(world, root);

        // The driver looks a little down the road, so the wheel and the dashboard sit at the bottom of the view.
        root.Find("CameraSopir")?.SetLocalPositionAndRotation(def.Driver.Eye, Rotations.Euler(12f, 0f, 0f));

        // The dashboard runs from the windscreen back to the steering column, its top just under the wheel.
        float dashTop = def.Driver.SteeringWheel.Y - 0.06f;
        float dashBack = def.Driver.SteeringWheel.Z + 0.05f;
        float dashDepth = front - 0.05f - dashBack;
        Box(world, cabin, "Dashboard", new Vector3(def.Dimensions.Width - 0.16f, dashTop - screenBottom + 0.1f, dashDepth),
            new Vector3(0f, (dashTop + screenBottom - 0.1f) * 0.5f, dashBack + (dashDepth * 0.5f)), s_dash);
        Box(world, cabin, "InstrumentHood", new Vector3(0.7f, 0.1f, 0.22f),
            new Vector3(def.Driver.SteeringWheel.X, dashTop + 0.05f, dashBack + 0.16f), s_dash);
        Box(world, cabin, "Header", new Vector3(def.Dimensions.Width - 0.1f, 0.34f, 0.3f),
            new Vector3(0f, screenTop + 0.1f, line.ScreenZ(screenTop + 0.27f) - 0.2f), s_trim);
        foreach (float side in new[] { -1f, 1f })
        {
            float mid = (screenTop + screenBottom) * 0.5f;
            Box(world, cabin, side < 0f ? "PillarL" : "PillarR", new Vector3(0.09f, screenTop - screenBottom + 0.2f, 0.1f),
                new Vector3(side * (half - 0.1f), mid, line.ScreenZ(MathF.Max(mid, def.Body.Bus!.FrontKnee)) - 0.1f), s_trim)
                .Transform.LocalRotation = Rotations.Euler(-lean, 0f, 0f);
            Box(world, cabin, side < 0f ? "WallL" : "WallR", new Vector3(0.05f, dashTop - def.Dimensions.FloorHeight + 0.15f, 3.2f),
                new Vector3(side * (half - 0.06f), (dashTop + def.Dimensions.FloorHeight) * 0.5f, front - 1.7f), s_trim);
        }
    }

    /// <summary>
    /// The cabin wheel turns about its own z axis (the column), so its rim lies in the local xy
    /// plane; the column leans so that the wheel's face looks up at the driver.
    /// </summary>
    private static void FitSteeringWheel(World world, Transform root)
    {
        var steer = root.Find("Steer");
        if (steer is null)
        {
            return;
        }
        steer.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        var wheel = steer.Find("SteeringWheel")?.GameObject ?? world.CreateObject("SteeringWheel", steer);
        wheel.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        wheel.GetOrAddComponent<MeshFilter>().SharedMesh = s_wheelMesh.Value;
        wheel.GetOrAddComponent<MeshRenderer>().SharedMaterial = s_wheel;
        var marker = world.CreateObject("Marker", steer);
        marker.AddComponent<MeshFilter>().SharedMesh = s_markerMesh.Value;
        marker.AddComponent<MeshRenderer>().SharedMaterial = s_marker;
    }

    private const float RimRadius = 0.24f;
    private const float RimThickness = 0.026f;

    private static readonly Lazy<Mesh> s_wheelMesh = new(() =>
    {
        var parts = new List<MeshPart>();
        var segment = MeshBuilder.Capsule(RimThickness, (2f * MathF.PI * RimRadius / 24f) + (2f * RimThickness), 10, 3);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI * 2f / 24f;
            parts.Add(new MeshPart(segment, 0, Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(RimRadius * MathF.Cos(a), RimRadius * MathF.Sin(a), 0f)));
        }
        var spoke = MeshBuilder.Box(new Vector3(RimRadius, 0.05f, 0.022f));
        foreach (float a in new[] { 0f, MathF.PI, MathF.PI * 1.5f })
        {
            parts.Add(new MeshPart(spoke, 0, Matrix4x4.CreateTranslation(RimRadius * 0.5f, 0f, 0f) * Matrix4x4.CreateRotationZ(a)));
        }
        var hub = MeshBuilder.Cylinder(0.065f, 0.07f, 20);
        parts.Add(new MeshPart(hub, 0, Matrix4x4.CreateRotationX(MathF.PI / 2f)));
        return MeshMerger.Combine(parts, "SteeringWheel");
    });

    /// <summary>A short coloured band at the top of the rim, so a turned wheel reads at a glance.</summary>
    private static readonly Lazy<Mesh> s_markerMesh = new(() =>
        MeshBuilder.Transformed(MeshBuilder.Capsule(RimThickness * 1.15f, 0.07f, 10, 3), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, RimRadius, 0f), "WheelMarker"));

    private static GameObject Box(World world, GameObject parent, string name, Vector3 size, Vector3 centre, Material material)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = centre;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
