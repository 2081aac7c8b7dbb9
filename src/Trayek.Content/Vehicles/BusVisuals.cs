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
        Part(world, body.transform, "Shell", a.body, a.paintMaterial, Vector3.Zero);
        Part(world, body.transform, "Glass", a.glass, a.glassMaterial, Vector3.Zero);
        Part(world, body.transform, "Trim", a.trim, a.trimMaterial, Vector3.Zero);
        Part(world, body.transform, "HeadLamps", a.headLamps, a.headLampMaterial, Vector3.Zero);
        Part(world, body.transform, "TailLamps", a.tailLamps, a.tailLampMaterial, Vector3.Zero);
    }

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
        Part(world, steer, "SteeringWheel", a.steeringWheel, a.trimMaterial, Vector3.Zero);

    private static void AddTyre(World world, Transform wheel, BusAssets a, Vector3 offset, float side)
    {
        var tyre = Part(world, wheel, "Tyre", a.wheel.tyre, a.tyreMaterial, offset);
        bool right = side >= 0f;
        Part(world, tyre.transform, "Rim", right ? a.wheel.rimRight : a.wheel.rimLeft, a.rimMaterial, Vector3.Zero);
        Part(world, tyre.transform, "Hub", right ? a.wheel.hubRight : a.wheel.hubLeft, a.trimMaterial, Vector3.Zero);
    }

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = world.CreateObject(name, parent);
        o.transform.localPosition = localPosition;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }
}
