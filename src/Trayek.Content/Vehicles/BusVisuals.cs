using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The visible parts of a bus: painted shell, glass, trim and lamps (one merged mesh each); tyres and rims; the steering wheel.</summary>
internal static class BusVisuals
{
    /// <summary>Gap from the outer to the inner tyre of a twin-tyred wheel.</summary>
    private const float TwinSpacing = 0.31f;

    public static void AddBody(World world, Transform root, VehicleDefinition def, BusAssets a)
    {
        var body = world.CreateObject("Body", root);
        Part(world, body.Transform, "Shell", a.Body, a.PaintMaterial, Vector3.Zero);
        Part(world, body.Transform, "Glass", a.Glass, a.GlassMaterial, Vector3.Zero);
        Part(world, body.Transform, "Trim", a.Trim, a.TrimMaterial, Vector3.Zero);
        Lamp(world, body.Transform, LampNames.HeadLamp, a.HeadLamps, a.HeadLampMaterial);
        Lamp(world, body.Transform, LampNames.RearLamp, a.TailLamps, a.TailLampMaterial);
        Lamp(world, body.Transform, LampNames.ReverseLamp, a.ReverseLamps, a.ReverseLampMaterial);
        Lamp(world, body.Transform, LampNames.TurnSignalLeft, a.SignalLeft, a.SignalMaterial);
        Lamp(world, body.Transform, LampNames.TurnSignalRight, a.SignalRight, a.SignalMaterial);
        DoorLeaves.Build(world, body.Transform, def, a, a.Front.DoorTop);
    }

    /// <summary>A lamp kind as its own renderer on the lamps' render layer, found by its name when the equipment is fitted.</summary>
    private static void Lamp(World world, Transform body, string name, Mesh mesh, Material material) =>
        Part(world, body, name, mesh, material, Vector3.Zero).Layer = LampNames.Layer;

    /// <summary>Tyre and rim under a visible wheel; twin tyres sit inwards of the wheel's centre line.</summary>
    public static void AddWheel(World world, Transform wheel, BusAssets a, bool twin, float side)
    {
        AddTyre(world, wheel, a, Vector3.Zero, side);
        if (twin)
        {
            AddTyre(world, wheel, a, new Vector3(-side * TwinSpacing, 0f, 0f), side);
        }
    }

    public static void AddSteeringWheel(World world, Transform steer, BusAssets a) =>
        Part(world, steer, "SteeringWheel", a.SteeringWheel, a.TrimMaterial, Vector3.Zero);

    private static void AddTyre(World world, Transform wheel, BusAssets a, Vector3 offset, float side)
    {
        var tyre = Part(world, wheel, "Tyre", a.Wheel.Tyre, a.TyreMaterial, offset);
        bool right = side >= 0f;
        Part(world, tyre.Transform, "Rim", right ? a.Wheel.RimRight : a.Wheel.RimLeft, a.RimMaterial, Vector3.Zero);
        Part(world, tyre.Transform, "Hub", right ? a.Wheel.HubRight : a.Wheel.HubLeft, a.TrimMaterial, Vector3.Zero);
    }

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }
}
