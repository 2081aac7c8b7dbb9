using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Meshes and materials of one bus body, made once per definition and shared by all its instances: the
/// painted shell (its own material, whose main texture is the livery), and one merged mesh each
/// for glass, trim and the two lamp kinds (a livery later takes the body renderer's own material).
/// </summary>
internal sealed class BusAssets
{
    private BusAssets(VehicleDefinition def, BusBodyStyle style, LiveryColors paint)
    {
        float windowTop = def.Dimensions.Height - 0.3f;
        float windowBottom = MathF.Max(def.Dimensions.FloorHeight + 1.05f, def.Dimensions.Height - 1.45f);
        body = BusShell.Build(def, BusProfile.Build(def, style));

        var kit = new BusKit();
        new BusBodyDetails(def, style, kit, windowBottom, windowTop).Build();
        glass = BusKit.Merge(kit.glass, def.Name + " glass");
        trim = BusKit.Merge(kit.trim, def.Name + " trim");
        headLamps = BusKit.Merge(kit.headLamps, def.Name + " head lamps");
        tailLamps = BusKit.Merge(kit.tailLamps, def.Name + " tail lamps");

        wheel = new BusWheelMeshes(def.Wheels.Radius, TyreWidth);
        steeringWheel = BusKit.Tinted(MeshBuilder.Cylinder(0.24f, 0.035f, 24), new Color(0.05f, 0.05f, 0.055f));

        defaultLivery = BusLivery.Paint(def, style, paint, windowBottom);
        paintMaterial = new Material(ShaderKind.Lit, def.Name + " paint") { color = Color.white, mainTexture = defaultLivery };
        glassMaterial = new Material(ShaderKind.Lit, "Bus glass") { color = Color.white, mainTexture = GlassTexture() };
        trimMaterial = new Material(ShaderKind.Lit, "Bus trim") { color = Color.white };
        tyreMaterial = new Material(ShaderKind.Lit, "Tyre") { color = Color.white };
        rimMaterial = new Material(ShaderKind.Lit, def.Name + " rim") { color = paint.Rim };
        headLampMaterial = new Material(ShaderKind.Lit, "Head lamp glass") { color = new Color(0.95f, 0.95f, 0.9f) };
        tailLampMaterial = new Material(ShaderKind.Lit, "Tail lamp glass") { color = new Color(0.75f, 0.06f, 0.05f) };
    }

    public const float TyreWidth = 0.3f;

    public readonly Mesh body;
    public readonly Mesh glass;
    public readonly Mesh trim;
    public readonly Mesh headLamps;
    public readonly Mesh tailLamps;
    public readonly BusWheelMeshes wheel;
    public readonly Mesh steeringWheel;
    public readonly Texture2D defaultLivery;
    public readonly Material paintMaterial;
    public readonly Material glassMaterial;
    public readonly Material trimMaterial;
    public readonly Material tyreMaterial;
    public readonly Material rimMaterial;
    public readonly Material headLampMaterial;
    public readonly Material tailLampMaterial;

    /// <summary>The assets of a definition whose body kind is "bus".</summary>
    public static BusAssets Create(VehicleDefinition def) =>
        new(def, def.Body.Bus ?? throw new ArgumentException($"{def.Name} has no bus body", nameof(def)), def.Livery);

    /// <summary>Tinted glass: dark blue-grey, lighter towards the top, with a soft diagonal reflection.</summary>
    private static Texture2D GlassTexture() => DrivingIcons.Get("BusGlass", () =>
    {
        var k = new IconCanvas(128, 128);
        k.Fill(_ => -1e6f, k.Vertical(new Color(0.07f, 0.09f, 0.12f), new Color(0.2f, 0.25f, 0.31f)));
        k.Fill(IconCanvas.Segment(new Vector2(-40f, 40f), new Vector2(170f, 150f), 14f), new Color(0.55f, 0.62f, 0.7f, 0.35f));
        k.Fill(IconCanvas.Segment(new Vector2(-40f, 10f), new Vector2(170f, 120f), 4f), new Color(0.6f, 0.67f, 0.75f, 0.25f));
        return k.ToTexture("BusGlass");
    });
}
