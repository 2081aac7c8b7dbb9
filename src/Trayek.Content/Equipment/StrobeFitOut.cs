using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// Gives a vehicle whose definition asks for them the strobe strips (roof, front, lower front, rear,
/// beacon) under a <see cref="VehicleStrobo"/>, and the running-light matrix across the front.
/// Materials are made per vehicle, so one coach's strobes never colour another's.
/// </summary>
internal static class StrobeFitOut
{
    public static void Fit(World world, GameObject root, VehicleDefinition def)
    {
        if (def.Decorations is not { } decorations)
        {
            return;
        }
        if (decorations.Strobes)
        {
            Strobes(world, root.Transform, def);
        }
        if (decorations.SignalStrips)
        {
            SignalStrips(world, root, def);
        }
        if (decorations.RunningLights > 0)
        {
            RunningLights(world, root.Transform, def, decorations.RunningLights);
        }
    }

    private static void Strobes(World world, Transform root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        float hl = size.Length * 0.5f;
        float knee = def.Body.Bus?.FrontKnee ?? (size.FloorHeight + 0.4f);
        float roofFront = def.Body.Bus?.RoofFrontRadius ?? 0f;
        var strobo = root.GameObject.AddComponent<VehicleStrobo>();
        var holder = world.CreateObject("Strobo", root);
        // The two roof-type strips share one material of this vehicle: they flash in one colour.
        var roofMaterial = StripMaterial("Roof strobe");

        strobo.Strobo_Atas = Strip<StroboAtas>(world, holder.Transform, "Strobo_Atas", MeshBuilder.Box(new Vector3(size.Width * 0.7f, 0.08f, 0.1f)),
            new Vector3(0f, size.Height + 0.05f, hl - roofFront - 0.3f), roofMaterial);
        strobo.Strobo_Depan = Strip<StroboAtas>(world, holder.Transform, "Strobo_Depan", MeshBuilder.Box(new Vector3(size.Width * 0.7f, 0.07f, 0.04f)),
            new Vector3(0f, knee - 0.06f, hl + 0.02f), roofMaterial);
        strobo.Strobo_Depan_Bawah = Strip<StroboDepan>(world, holder.Transform, "Strobo_Depan_Bawah", MeshBuilder.Box(new Vector3(size.Width * 0.6f, 0.05f, 0.04f)),
            new Vector3(0f, size.SkirtHeight + 0.335f, hl + 0.1f), StripMaterial("Lower front strobe"));
        strobo.Strobo_Belakang = Strip<StroboBelakang>(world, holder.Transform, "Strobo_Belakang", MeshBuilder.Box(new Vector3(size.Width * 0.7f, 0.08f, 0.04f)),
            new Vector3(0f, size.Height - 0.2f, -hl - 0.02f), StripMaterial("Rear strobe"));
        strobo.Strobo_Rotator = Strip<StroboRotator>(world, holder.Transform, "Strobo_Rotator", MeshBuilder.Cylinder(0.12f, 0.16f, 16),
            new Vector3(0f, size.Height + 0.1f, -hl + 0.7f), StripMaterial("Beacon"));
        strobo.Strobo_Rotator.GetComponent<MeshRenderer>()!.Material!.Color = new Color(1f, 0.55f, 0.1f);
    }

    private static GameObject Strip<T>(World world, Transform parent, string name, Mesh mesh, Vector3 at, Material material) where T : FlipbookStrip, new()
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Layer = LampNames.Layer;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.AddComponent<T>();
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A strip each side across the back, under the rear strobe, whose cells fill from the middle
    /// outward: the left strip's pictures are mirrored so that both run away from the centre.
    /// </summary>
    private static void SignalStrips(World world, GameObject root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        var strips = root.AddComponent<SignalStrips>();
        var holder = world.CreateObject("Reting", root.Transform);
        const float length = 0.8f;
        // The plane faces up; turned about x it faces back.
        var face = MeshBuilder.Transformed(MeshBuilder.Plane(length, 0.09f), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        var mirrored = MeshBuilder.Transformed(face, Matrix4x4.CreateScale(-1f, 1f, 1f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var material = new Material(ShaderKind.Unlit, side < 0f ? "Left signal strip" : "Right signal strip")
            {
                Color = new Color(1f, 0.6f, 0.05f),
                DoubleSided = true,
            };
            var o = world.CreateObject(side < 0f ? "RetingKiri" : "RetingKanan", holder.Transform);
            o.Transform.LocalPosition = new Vector3(side * (0.12f + (length * 0.5f)), size.Height - 0.42f, (-size.Length * 0.5f) - 0.025f);
            o.Layer = LampNames.Layer;
            o.AddComponent<MeshFilter>().SharedMesh = side < 0f ? mirrored : face;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (side < 0f)
            {
                o.AddComponent<RetingKiri>();
                strips.Kiri = o;
            }
            else
            {
                o.AddComponent<RetingKanan>();
                strips.Kanan = o;
            }
            o.SetActive(false);
        }
    }

    private static Material StripMaterial(string name) => new(ShaderKind.Unlit, name) { Color = Color.White };

    /// <summary>A row of small round lamps across the upright front, lit one at a time.</summary>
    private static void RunningLights(World world, Transform root, VehicleDefinition def, int count)
    {
        var size = def.Dimensions;
        float knee = def.Body.Bus?.FrontKnee ?? (size.FloorHeight + 0.4f);
        var holder = world.CreateObject("RunningLights", root);
        holder.Layer = LampNames.Layer;
        var glass = new Material(ShaderKind.Lit, "Running light") { Color = new Color(0.16f, 0.2f, 0.26f) };
        var lamp = MeshBuilder.Cylinder(0.045f, 0.03f, 12);
        float pitch = MathF.Min(0.18f, size.Width * 0.7f / count);
        var matrix = holder.AddComponent<MatrixLightController>();
        matrix.emissionColor = new Color(0.35f, 0.8f, 1.6f);
        for (int i = 0; i < count; i++)
        {
            var o = world.CreateObject($"RunningLight {i + 1}", holder.Transform);
            o.Layer = LampNames.Layer;
            o.Transform.LocalPosition = new Vector3((i - ((count - 1) * 0.5f)) * pitch, knee - 0.17f, (size.Length * 0.5f) + 0.02f);
            // The cylinder stands up; laid on its side it faces forward.
            o.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            o.AddComponent<MeshFilter>().SharedMesh = lamp;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = glass;
            matrix.lights.Add(r);
        }
    }
}
