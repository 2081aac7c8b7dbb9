using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Meshes and materials of a cab-and-box vehicle, made once per definition: the painted cab and its
/// fittings; with a trailer, the trailer's painted box (wearing the livery picture), its fittings
/// and lamps. Without a trailer the box stands on the vehicle's own chassis.
/// </summary>
internal sealed class CabBoxAssets
{
    private CabBoxAssets(VehicleDefinition def, CabBoxBodyStyle cab)
    {
        var paint = def.Livery;
        m_rimColor = paint.Rim;
        CabShell = BusShell.Build(def, CabProfile.Build(def, cab));
        var kit = new BusKit();
        new CabDetails(def, cab, kit, paint).Build();
        Cab = Parts.Of(kit, def.Name);
        Wheel = new BusWheelMeshes(def.Wheels.Radius, BusAssets.TyreWidth);
        CabPaint = new Material(ShaderKind.Lit, def.Name + " cab paint") { Color = paint.Body };
        var trailer = def.Trailer ?? StandIn(def, cab);
        var trailerKit = new BusKit();
        var box = new TrailerBox(trailer, trailerKit);
        BoxShell = box.Shell();
        box.Details(def.Hitch?.Y ?? def.Dimensions.FloorHeight, runningGear: def.Trailer is not null);
        Box = Parts.Of(trailerKit, trailer.Name);
        TrailerWheel = new BusWheelMeshes(trailer.Wheels.Radius, BusAssets.TyreWidth);
        DefaultLivery = TrailerLivery.Paint(trailer, paint);
        BoxPaint = new Material(ShaderKind.Lit, def.Name + " paint") { Color = Color.White, MainTexture = DefaultLivery };
        Trailer = trailer;
        HeadLampMaterial = BusAssets.Lamp("Head lamp glass", new Color(0.8f, 0.8f, 0.76f), new Color(1.6f, 1.55f, 1.35f));
        TailLampMaterial = BusAssets.Lamp("Tail lamp glass", new Color(0.55f, 0.05f, 0.04f), new Color(1.3f, 0.1f, 0.06f));
        ReverseLampMaterial = BusAssets.Lamp("Reverse lamp glass", new Color(0.78f, 0.78f, 0.75f), new Color(1.4f, 1.4f, 1.35f));
        SignalMaterial = BusAssets.Lamp("Signal lamp glass", new Color(0.7f, 0.36f, 0.05f), new Color(1.5f, 0.75f, 0.1f));
    }

    public readonly Material GlassMaterial = new(ShaderKind.Lit, "Truck glass") { Color = new Color(0.16f, 0.2f, 0.25f) };
    public readonly Material TrimMaterial = new(ShaderKind.Lit, "Truck trim") { Color = Color.White };
    public readonly Material TyreMaterial = new(ShaderKind.Lit, "Tyre") { Color = Color.White };
    public Material RimMaterial => m_rim ??= new Material(ShaderKind.Lit, Trailer.Name + " rim") { Color = m_rimColor };
    private readonly Color m_rimColor;
    private Material? m_rim;
    public readonly Material HeadLampMaterial;
    public readonly Material TailLampMaterial;
    public readonly Material ReverseLampMaterial;
    public readonly Material SignalMaterial;

    public readonly Mesh CabShell;
    public readonly Parts Cab;
    public readonly BusWheelMeshes Wheel;
    public readonly Material CabPaint;
    public readonly Mesh BoxShell;
    public readonly Parts Box;
    public readonly BusWheelMeshes TrailerWheel;
    public readonly Texture2D DefaultLivery;

    /// <summary>The box's paint: the livery picture the garage and the livery sharing change.</summary>
    public readonly Material BoxPaint;

    /// <summary>The trailer the box rides on: the definition's, or one that stands for the vehicle's own box.</summary>
    public readonly TrailerDefinition Trailer;

    public static CabBoxAssets Create(VehicleDefinition def) =>
        new(def, def.Body.CabBox ?? throw new ArgumentException($"{def.Name} has no cab-and-box body", nameof(def)));

    /// <summary>A rigid truck's box: the length behind the cab, on the vehicle's own frame.</summary>
    private static TrailerDefinition StandIn(VehicleDefinition def, CabBoxBodyStyle cab)
    {
        float length = def.Dimensions.Length - cab.CabLength - cab.BoxGap;
        return new TrailerDefinition
        {
            Name = def.Name + "Box",
            Dimensions = new VehicleDimensions
            {
                Length = length,
                Width = def.Dimensions.Width,
                Height = cab.BoxHeight,
                FloorHeight = def.Dimensions.FloorHeight,
                SkirtHeight = def.Dimensions.SkirtHeight,
            },
            Mass = 1f,
            CenterOfMass = new TrailerMassCentre { Z = 0f, Height = def.Dimensions.FloorHeight },
            Kingpin = length * 0.5f,
            JackKnifeAngle = 45f,
            Wheels = def.Wheels,
            Suspension = def.Suspension,
            Axles = [.. def.Axles.Skip(1).Select(a => new TrailerAxle { Z = a.Z + (def.Dimensions.Length * 0.5f) - cab.CabLength - cab.BoxGap - (length * 0.5f), HalfTrack = a.HalfTrack, DualTyres = a.DualTyres })],
            Brakes = def.Brakes,
            Tyres = def.Tyres,
        };
    }

    /// <summary>A body's fittings merged by material: glass, trim and each lamp kind.</summary>
    internal sealed record Parts(Mesh Glass, Mesh Trim, Mesh HeadLamps, Mesh TailLamps, Mesh ReverseLamps, Mesh SignalLeft, Mesh SignalRight)
    {
        public static Parts Of(BusKit kit, string name) => new(
            BusKit.Merge(kit.Glass, name + " glass"),
            BusKit.Merge(kit.Trim, name + " trim"),
            BusKit.Merge(kit.HeadLamps, name + " head lamps"),
            BusKit.Merge(kit.TailLamps, name + " tail lamps"),
            BusKit.Merge(kit.ReverseLamps, name + " reverse lamps"),
            BusKit.Merge(kit.SignalLeft, name + " left signals"),
            BusKit.Merge(kit.SignalRight, name + " right signals"));
    }
}
