using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The visible parts of a bus: painted body with windows, door, stripe, bumpers and lamps; tyres and rims; the steering wheel.</summary>
internal static class BusVisuals
{
    /// <summary>Gap from the outer to the inner tyre of a twin-tyred wheel.</summary>
    private const float TwinSpacing = 0.31f;

    public static void AddBody(World world, Transform root, BusBlueprint bp, BusAssets a)
    {
        var body = world.CreateObject("Body", root);
        float halfLength = bp.length * 0.5f;
        float halfWidth = bp.width * 0.5f;
        Part(world, body.transform, "Shell", a.body, a.paintMaterial, new Vector3(0f, a.bodyCentreY, 0f));
        foreach (var (mesh, z) in a.skirts)
        {
            Part(world, body.transform, "Skirt", mesh, a.paintMaterial, new Vector3(0f, a.skirtCentreY, z));
        }
        Part(world, body.transform, "Windows", a.sideWindows, a.glassMaterial, new Vector3(0f, a.windowCentreY, -0.4f));
        float screenHeight = bp.height - bp.floorHeight - 0.55f;
        Part(world, body.transform, "Windscreen", a.windscreen, a.glassMaterial,
            new Vector3(0f, bp.floorHeight + 0.25f + (screenHeight * 0.5f), halfLength + 0.005f));
        Part(world, body.transform, "RearWindow", a.rearWindow, a.glassMaterial, new Vector3(0f, a.windowCentreY, -halfLength - 0.005f));
        float doorHeight = bp.height - bp.skirtHeight - 0.45f;
        // Traffic keeps left: the passenger door is on the left, ahead of the front axle.
        Part(world, body.transform, "Door", a.door, a.glassMaterial,
            new Vector3(-halfWidth - 0.01f, bp.skirtHeight + 0.1f + (doorHeight * 0.5f), halfLength - 1.0f));
        Part(world, body.transform, "Stripe", a.stripe, a.stripeMaterial, new Vector3(0f, bp.floorHeight + 0.45f, 0f));
        Part(world, body.transform, "FrontBumper", a.bumper, a.trimMaterial, new Vector3(0f, bp.skirtHeight + 0.2f, halfLength + 0.05f));
        Part(world, body.transform, "RearBumper", a.bumper, a.trimMaterial, new Vector3(0f, bp.skirtHeight + 0.2f, -halfLength - 0.05f));
        float lampX = halfWidth - 0.35f;
        float lampY = bp.skirtHeight + 0.6f;
        Part(world, body.transform, "HeadLampL", a.lamp, a.headLampMaterial, new Vector3(-lampX, lampY, halfLength + 0.02f));
        Part(world, body.transform, "HeadLampR", a.lamp, a.headLampMaterial, new Vector3(lampX, lampY, halfLength + 0.02f));
        Part(world, body.transform, "TailLampL", a.lamp, a.tailLampMaterial, new Vector3(-lampX, lampY + 0.3f, -halfLength - 0.02f));
        Part(world, body.transform, "TailLampR", a.lamp, a.tailLampMaterial, new Vector3(lampX, lampY + 0.3f, -halfLength - 0.02f));
    }

    /// <summary>Tyre and rim under a visible wheel; twin tyres sit inwards of the wheel's centre line.</summary>
    public static void AddWheel(World world, Transform wheel, BusAssets a, bool twin, float side)
    {
        AddTyre(world, wheel, a, Vector3.Zero);
        if (twin)
        {
            AddTyre(world, wheel, a, new Vector3(-side * TwinSpacing, 0f, 0f));
        }
    }

    public static void AddSteeringWheel(World world, Transform steer, BusAssets a) =>
        Part(world, steer, "SteeringWheel", a.steeringWheel, a.trimMaterial, Vector3.Zero);

    private static void AddTyre(World world, Transform wheel, BusAssets a, Vector3 offset)
    {
        var tyre = Part(world, wheel, "Tyre", a.tyre, a.tyreMaterial, offset);
        Part(world, tyre.transform, "Rim", a.rim, a.rimMaterial, Vector3.Zero);
        Part(world, tyre.transform, "Hub", a.hub, a.trimMaterial, Vector3.Zero);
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
