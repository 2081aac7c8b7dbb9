using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The bus doors that open, each a leaf on a hinge object of its own named as the door equipment
/// finds it: the first passenger door's front leaf ("PintuKiri") and rear leaf ("PintuDouble1"),
/// the second passenger door as one folding leaf ("PintuDouble2"), the driver's door on the right
/// ("PintuKanan"), a roof hatch ("PintuAtas") and a front service hatch over the grille
/// ("PintuBawah"). Each hinge sits on the edge the door turns about.
/// </summary>
internal static class DoorLeaves
{
    /// <summary>Passenger doors whose leaves hang on hinges; the body draws the rest.</summary>
    public const int MovableDoors = 2;

    public const string Left = "PintuKiri";
    public const string Double1 = "PintuDouble1";
    public const string Double2 = "PintuDouble2";
    public const string Right = "PintuKanan";
    public const string Top = "PintuAtas";
    public const string Luggage = "PintuBawah";

    public static void Build(World world, Transform body, VehicleDefinition def, BusAssets a, float windowTop)
    {
        float half = def.Dimensions.Width * 0.5f;
        float bottom = def.Dimensions.SkirtHeight + 0.1f;
        float height = windowTop + 0.04f - bottom - 0.08f;
        float y = bottom + 0.04f + (height * 0.5f);
        if (def.Doors.Length > 0)
        {
            var (z, w) = def.Doors[0];
            float leaf = (w - 0.06f) * 0.5f;
            // The front leaf hangs from its front edge and the rear one from its rear edge; both swing out.
            SideLeaf(world, body, Left, a, new Vector3(-half - 0.012f, y, z + (w * 0.5f) - 0.03f), -1f, leaf, height, -1f);
            SideLeaf(world, body, Double1, a, new Vector3(-half - 0.012f, y, z - (w * 0.5f) + 0.03f), -1f, leaf, height, 1f);
        }
        if (def.Doors.Length > 1)
        {
            var (z, w) = def.Doors[1];
            SideLeaf(world, body, Double2, a, new Vector3(-half - 0.012f, y, z + (w * 0.5f) - 0.03f), -1f, w - 0.06f, height, -1f);
        }
        // The driver's door beside the seat.
        float seat = def.Driver.Eye.Z;
        SideLeaf(world, body, Right, a, new Vector3(half + 0.012f, y, seat + 0.4f), 1f, 0.75f, height, -1f);

        var hatch = Hinge(world, body, Top, new Vector3(0f, def.Dimensions.Height + 0.02f, -0.9f));
        Panel(world, hatch, MeshBuilder.RoundedBox(new Vector3(0.8f, 0.05f, 0.8f), 0.04f, 2), new Vector3(0f, 0f, -0.4f), a.TrimMaterial, new Color(0.55f, 0.56f, 0.58f));

        float grilleTop = def.Dimensions.SkirtHeight + 0.55f + 0.18f;
        var service = Hinge(world, body, Luggage, new Vector3(0f, grilleTop, (def.Dimensions.Length * 0.5f) + 0.035f));
        Panel(world, service, MeshBuilder.RoundedBox(new Vector3(def.Dimensions.Width * 0.46f, 0.36f, 0.03f), 0.03f, 2), new Vector3(0f, -0.18f, 0f), a.TrimMaterial, new Color(0.1f, 0.1f, 0.11f));
    }

    /// <summary>A glazed leaf with a kick panel, reaching along the body from its hinge (direction −1 backwards, +1 forwards).</summary>
    private static void SideLeaf(World world, Transform body, string name, BusAssets a, Vector3 hinge, float side, float width, float height, float direction)
    {
        var o = Hinge(world, body, name, hinge);
        var normal = new Vector3(side, 0f, 0f);
        var along = new Vector3(0f, 0f, direction);
        var centre = along * (width * 0.5f);
        var glass = new MeshSketch();
        glass.Flat(MeshSketch.RoundedRect(new Vector2(width - 0.05f, height - 0.45f), 0.04f), centre + new Vector3(0f, 0.12f, 0f), along, Vector3.UnitY, normal);
        Panel(world, o, glass.ToMesh(name + " glass"), Vector3.Zero, a.GlassMaterial, null);
        var frame = new MeshSketch();
        frame.Flat(MeshSketch.RoundedRect(new Vector2(width, height), 0.04f), centre - (normal * 0.004f), along, Vector3.UnitY, normal, new Color(0.13f, 0.135f, 0.145f));
        Panel(world, o, frame.ToMesh(name + " frame", withColors: true), Vector3.Zero, a.TrimMaterial, null);
    }

    private static Transform Hinge(World world, Transform body, string name, Vector3 at)
    {
        var o = world.CreateObject(name, body);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    private static void Panel(World world, Transform hinge, Mesh mesh, Vector3 offset, Material material, Color? tint)
    {
        var o = world.CreateObject("Leaf", hinge);
        o.Transform.LocalPosition = offset;
        o.AddComponent<MeshFilter>().SharedMesh = tint is { } c ? BusKit.Tinted(mesh, c) : mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
