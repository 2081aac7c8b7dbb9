using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Meshes and materials of one bus body, made once per definition and shared by all its instances: the
/// painted shell (its own material, whose main texture is the livery), and one merged mesh each
/// for glass, trim and each lamp kind (a livery later takes the body renderer's own material).
/// </summary>
internal sealed class BusAssets
{
    private BusAssets(VehicleDefinition def, BusBodyStyle style, LiveryColors paint)
    {
        var front = new BusFront(def, style);
        Front = front;
        Body = BusShell.Build(def, BusProfile.Build(def, style));

        var kit = new BusKit();
        new BusBodyDetails(def, style, kit, front).Build();
        Glass = BusKit.Merge(kit.Glass, def.Name + " glass");
        Trim = BusKit.Merge(kit.Trim, def.Name + " trim");
        HeadLamps = BusKit.Merge(kit.HeadLamps, def.Name + " head lamps");
        TailLamps = BusKit.Merge(kit.TailLamps, def.Name + " tail lamps");
        ReverseLamps = BusKit.Merge(kit.ReverseLamps, def.Name + " reverse lamps");
        SignalLeft = BusKit.Merge(kit.SignalLeft, def.Name + " left signals");
        SignalRight = BusKit.Merge(kit.SignalRight, def.Name + " right signals");

        Wheel = new BusWheelMeshes(def.Wheels.Radius, TyreWidth);
        SteeringWheel = BusKit.Tinted(MeshBuilder.Cylinder(0.24f, 0.035f, 24), new Color(0.05f, 0.05f, 0.055f));

        DefaultLivery = BusLivery.Paint(def, style, paint, front);
        PaintMaterial = new Material(ShaderKind.Lit, def.Name + " paint") { Color = Color.White, MainTexture = DefaultLivery };
        GlassMaterial = new Material(ShaderKind.Lit, "Bus glass") { Color = Color.White, MainTexture = GlassTexture() };
        TrimMaterial = new Material(ShaderKind.Lit, "Bus trim") { Color = Color.White };
        TyreMaterial = new Material(ShaderKind.Lit, "Tyre") { Color = Color.White };
        RimMaterial = new Material(ShaderKind.Lit, def.Name + " rim") { Color = paint.Rim };
        HeadLampMaterial = Lamp("Head lamp glass", new Color(0.8f, 0.8f, 0.76f), new Color(1.6f, 1.55f, 1.35f));
        TailLampMaterial = Lamp("Tail lamp glass", new Color(0.55f, 0.05f, 0.04f), new Color(1.3f, 0.1f, 0.06f));
        ReverseLampMaterial = Lamp("Reverse lamp glass", new Color(0.78f, 0.78f, 0.75f), new Color(1.4f, 1.4f, 1.35f));
        SignalMaterial = Lamp("Signal lamp glass", new Color(0.7f, 0.36f, 0.05f), new Color(1.5f, 0.75f, 0.1f));
    }

    public const float TyreWidth = 0.3f;

    /// <summary>Where the front and the window rows lie.</summary>
    public readonly BusFront Front;

    public readonly Mesh Body;
    public readonly Mesh Glass;
    public readonly Mesh Trim;
    public readonly Mesh HeadLamps;
    public readonly Mesh TailLamps;
    public readonly Mesh ReverseLamps;
    public readonly Mesh SignalLeft;
    public readonly Mesh SignalRight;
    public readonly BusWheelMeshes Wheel;
    public readonly Mesh SteeringWheel;
    public readonly Texture2D DefaultLivery;
    public readonly Material PaintMaterial;
    public readonly Material GlassMaterial;
    public readonly Material TrimMaterial;
    public readonly Material TyreMaterial;
    public readonly Material RimMaterial;
    public readonly Material HeadLampMaterial;
    public readonly Material TailLampMaterial;
    public readonly Material ReverseLampMaterial;
    public readonly Material SignalMaterial;

    /// <summary>The assets of a definition whose body kind is "bus".</summary>
    public static BusAssets Create(VehicleDefinition def) =>
        new(def, def.Body.Bus ?? throw new ArgumentException($"{def.Name} has no bus body", nameof(def)), def.Livery);

    /// <summary>
    /// Lamp glass, unlit until switched: the glow waits in the emission colour for the keyword. Each
    /// vehicle's lamp renderer lights its own copy, never this shared one.
    /// </summary>
    internal static Material Lamp(string name, Color glass, Color glow)
    {
        var m = new Material(ShaderKind.Lit, name) { Color = glass };
        m.SetColor("_EmissionColor", glow);
        return m;
    }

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
