using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The "cabBox" body kind: a truck cab at the front; the box behind it rides on the trailer when
/// the definition has one (built by <see cref="TrailerBuilder"/>), otherwise on the vehicle's own frame.
/// </summary>
internal sealed class CabBoxBodyKit : IVehicleBodyKit
{
    private static readonly (string, string, string, string, string) s_vehicleLamps =
        (LampNames.HeadLamp, LampNames.RearLamp, LampNames.ReverseLamp, LampNames.TurnSignalLeft, LampNames.TurnSignalRight);

    private readonly VehicleDefinition m_def;
    private readonly CabBoxBodyStyle m_cab;

    public CabBoxBodyKit(VehicleDefinition def)
    {
        m_def = def;
        m_cab = def.Body.CabBox ?? throw new ArgumentException($"{def.Name} has no cab-and-box body", nameof(def));
        Assets = CabBoxAssets.Create(def);
        if (def.Trailer is not null)
        {
            TrailerTemplate = new Template(def.Trailer.Name, w => TrailerBuilder.Build(w, def, Assets));
        }
    }

    public CabBoxAssets Assets { get; }

    /// <summary>The trailer's template, made on the vehicle's hitch when the vehicle is created; none for a rigid truck.</summary>
    public Template? TrailerTemplate { get; }

    public Material? LiveryMaterial => Assets.BoxPaint;

    public Texture2D? DefaultLivery => Assets.DefaultLivery;

    public BusWheelMeshes? Wheels => Assets.Wheel;

    public void AddBody(World world, Transform root)
    {
        var body = world.CreateObject("Body", root);
        CabBoxVisuals.Part(world, body.Transform, "Shell", Assets.CabShell, Assets.CabPaint, Vector3.Zero);
        CabBoxVisuals.Fittings(world, body.Transform, Assets, Assets.Cab, Vector3.Zero, s_vehicleLamps);
        if (m_def.Trailer is null)
        {
            // A rigid truck: the box right behind the cab on the vehicle's own frame.
            float z = (m_def.Dimensions.Length * 0.5f) - m_cab.CabLength - m_cab.BoxGap - (Assets.Trailer.Dimensions.Length * 0.5f);
            var box = CabBoxVisuals.Part(world, body.Transform, "Box", Assets.BoxShell, Assets.BoxPaint, new Vector3(0f, 0f, z));
            CabBoxVisuals.Part(world, box.Transform, "Trim", Assets.Box.Trim, Assets.TrimMaterial, Vector3.Zero);
        }
    }

    public void AddWheel(World world, Transform wheel, bool twin, float side) =>
        CabBoxVisuals.AddWheel(world, wheel, Assets.Wheel, Assets, twin, side);

    public void AddCabin(World world, Transform root, Transform steer)
    {
        var wheel = MeshBuilder.Cylinder(0.23f, 0.035f, 24);
        CabBoxVisuals.Part(world, steer, "SteeringWheel", wheel, Assets.TrimMaterial, Vector3.Zero);
        // From the seat: the dashboard under the windscreen and the back wall of the cab.
        var cabin = world.CreateObject("Cabin", root);
        float front = m_def.Dimensions.Length * 0.5f;
        float foot = CabProfile.ScreenFoot(m_def);
        var dash = new Material(ShaderKind.Lit, "Truck dashboard") { Color = new Color(0.3f, 0.31f, 0.34f) };
        float dashBack = m_def.Driver.SteeringWheel.Z + 0.05f;
        var size = new Vector3(m_def.Dimensions.Width - 0.2f, 0.4f, front - 0.1f - dashBack);
        CabBoxVisuals.Part(world, cabin.Transform, "Dashboard", MeshBuilder.Box(size), dash, new Vector3(0f, foot - 0.15f, dashBack + (size.Z * 0.5f)));
    }
}
