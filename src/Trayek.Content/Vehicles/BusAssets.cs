using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Meshes and materials of one bus template, made once and shared by all its instances
/// (a livery later takes the body renderer's own material).
/// </summary>
internal sealed class BusAssets
{
    private BusAssets(BusBlueprint bp, BusPaint paint)
    {
        // The shell clears the tyres; skirt panels close the sides between the wheel arches.
        float shellBottom = (bp.wheelRadius * 2f) + 0.08f;
        float bodyHeight = bp.height - shellBottom;
        body = MeshBuilder.RoundedBox(new Vector3(bp.width, bodyHeight, bp.length), 0.18f, 4);
        bodyCentreY = shellBottom + (bodyHeight * 0.5f);
        float skirtHeight = shellBottom - bp.skirtHeight + 0.05f;
        skirtCentreY = bp.skirtHeight + (skirtHeight * 0.5f);
        foreach (var (from, to) in BusBuilder.SkirtSpans(bp))
        {
            skirts.Add((MeshBuilder.Box(new Vector3(bp.width - 0.04f, skirtHeight, to - from)), (from + to) * 0.5f));
        }

        float windowTop = bp.height - 0.3f;
        float windowBottom = MathF.Max(bp.floorHeight + 1.05f, bp.height - 1.45f);
        windowHeight = windowTop - windowBottom;
        windowCentreY = (windowTop + windowBottom) * 0.5f;
        sideWindows = MeshBuilder.Box(new Vector3(bp.width + 0.03f, windowHeight, bp.length - 2.2f));
        windscreen = MeshBuilder.Box(new Vector3(bp.width - 0.25f, bp.height - bp.floorHeight - 0.55f, 0.06f));
        rearWindow = MeshBuilder.Box(new Vector3(bp.width - 0.5f, windowHeight * 0.8f, 0.06f));
        door = MeshBuilder.Box(new Vector3(0.05f, bp.height - bp.skirtHeight - 0.45f, 1.1f));
        stripe = MeshBuilder.Box(new Vector3(bp.width + 0.035f, 0.22f, bp.length - 0.6f));
        bumper = MeshBuilder.Box(new Vector3(bp.width - 0.05f, 0.35f, 0.14f));
        lamp = MeshBuilder.Box(new Vector3(0.34f, 0.2f, 0.05f));

        float tyreWidth = 0.3f;
        tyre = MeshBuilder.Wheel(bp.wheelRadius, tyreWidth, 32);
        rim = MeshBuilder.Transformed(MeshBuilder.Cylinder(bp.wheelRadius * 0.56f, tyreWidth + 0.02f, 20), Matrix4x4.CreateRotationZ(MathF.PI / 2f), "Rim");
        hub = MeshBuilder.Transformed(MeshBuilder.Cylinder(bp.wheelRadius * 0.18f, tyreWidth + 0.06f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2f), "Hub");
        this.tyreWidth = tyreWidth;
        steeringWheel = MeshBuilder.Cylinder(0.24f, 0.035f, 24);

        paintMaterial = new Material(ShaderKind.Lit, bp.name + " paint") { color = paint.body };
        stripeMaterial = new Material(ShaderKind.Lit, bp.name + " stripe") { color = paint.stripe };
        glassMaterial = new Material(ShaderKind.Lit, "Bus glass") { color = new Color(0.07f, 0.09f, 0.12f) };
        trimMaterial = new Material(ShaderKind.Lit, "Bus trim") { color = new Color(0.12f, 0.12f, 0.13f) };
        tyreMaterial = new Material(ShaderKind.Lit, "Tyre") { color = new Color(0.06f, 0.06f, 0.07f) };
        rimMaterial = new Material(ShaderKind.Lit, bp.name + " rim") { color = paint.rim };
        headLampMaterial = new Material(ShaderKind.Lit, "Head lamp glass") { color = new Color(0.92f, 0.92f, 0.85f) };
        tailLampMaterial = new Material(ShaderKind.Lit, "Tail lamp glass") { color = new Color(0.6f, 0.05f, 0.04f) };
    }

    public readonly Mesh body;
    public readonly float bodyCentreY;
    public readonly List<(Mesh Mesh, float CentreZ)> skirts = [];
    public readonly float skirtCentreY;
    public readonly Mesh sideWindows;
    public readonly float windowHeight;
    public readonly float windowCentreY;
    public readonly Mesh windscreen;
    public readonly Mesh rearWindow;
    public readonly Mesh door;
    public readonly Mesh stripe;
    public readonly Mesh bumper;
    public readonly Mesh lamp;
    public readonly Mesh tyre;
    public readonly Mesh rim;
    public readonly Mesh hub;
    public readonly float tyreWidth;
    public readonly Mesh steeringWheel;
    public readonly Material paintMaterial;
    public readonly Material stripeMaterial;
    public readonly Material glassMaterial;
    public readonly Material trimMaterial;
    public readonly Material tyreMaterial;
    public readonly Material rimMaterial;
    public readonly Material headLampMaterial;
    public readonly Material tailLampMaterial;

    public static BusAssets Create(BusBlueprint bp, BusPaint paint) => new(bp, paint);
}
