/*
 * Builds the scene objects that show a cab-and-box vehicle, hanging the shared meshes and
 * materials of CabBoxAssets on them. CabBoxBodyKit calls in here for the body, its fittings and
 * the wheels. The other methods build on Part, which makes one object with one renderer under the
 * given parent. No state is kept between calls.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The visible parts of a cab-and-box vehicle and of its trailer, each kind of part one renderer.</summary>
internal static class CabBoxVisuals
{
    /// <summary>
    /// Offset along the wheel's x axis from the outer tyre's centre to the inner one's.
    /// </summary>
    private const float TwinSpacing = 0.31f;

    public static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    /// <summary>Glass, trim and the lamps, the lamps on the lamps' render layer under the names given.</summary>
    public static void Fittings(World world, Transform body, CabBoxAssets a, CabBoxAssets.Parts parts, Vector3 at, (string Head, string Tail, string Reverse, string Left, string Right) lamps)
    {
        Part(world, body, "Glass", parts.Glass, a.GlassMaterial, at);
        Part(world, body, "Trim", parts.Trim, a.TrimMaterial, at);
        Lamp(world, body, lamps.Head, parts.HeadLamps, a.HeadLampMaterial, at);
        Lamp(world, body, lamps.Tail, parts.TailLamps, a.TailLampMaterial, at);
        Lamp(world, body, lamps.Reverse, parts.ReverseLamps, a.ReverseLampMaterial, at);
        Lamp(world, body, lamps.Left, parts.SignalLeft, a.SignalMaterial, at);
        Lamp(world, body, lamps.Right, parts.SignalRight, a.SignalMaterial, at);
    }

    private static void Lamp(World world, Transform body, string name, Mesh mesh, Material material, Vector3 at)
    {
        // A lamp kind whose mesh has no vertices gets no object, so a search by its name finds
        // none.
        if (mesh.VertexCount > 0)
        {
            Part(world, body, name, mesh, material, at).Layer = LampNames.Layer;
        }
    }

    public static void AddWheel(World world, Transform wheel, BusWheelMeshes meshes, CabBoxAssets a, bool twin, float side)
    {
        AddTyre(world, wheel, meshes, a, Vector3.Zero, side);
        if (twin)
        {
            // side must be -1 or 1: at 1 the inner tyre goes to x = -0.31, at -1 to 0.31, both
            // towards the middle of the vehicle.
            AddTyre(world, wheel, meshes, a, new Vector3(-side * TwinSpacing, 0f, 0f), side);
        }
    }

    private static void AddTyre(World world, Transform wheel, BusWheelMeshes meshes, CabBoxAssets a, Vector3 offset, float side)
    {
        var tyre = Part(world, wheel, "Tyre", meshes.Tyre, a.TyreMaterial, offset);
        bool right = side >= 0f;
        // Rim and hub hang under the tyre and so share its offset; a side of zero takes the
        // right-hand meshes.
        Part(world, tyre.Transform, "Rim", right ? meshes.RimRight : meshes.RimLeft, a.RimMaterial, Vector3.Zero);
        Part(world, tyre.Transform, "Hub", right ? meshes.HubRight : meshes.HubLeft, a.TrimMaterial, Vector3.Zero);
    }
}
