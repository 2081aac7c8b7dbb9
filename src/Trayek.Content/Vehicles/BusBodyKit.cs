/*
 * Answers each body-kit call by handing it to BusVisuals or BusCabin, with one BusAssets behind
 * them all, so the paint material, livery and wheel meshes given out belong to the same set that
 * AddBody passes on.
 */
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The "bus" body kind: one shell over the whole length, with its cabin.</summary>
internal sealed class BusBodyKit(VehicleDefinition def) : IVehicleBodyKit
{
    /// <summary>
    /// Built together with the kit, so a definition without a bus body throws here, before anything
    /// is added to the world.
    /// </summary>
    private readonly BusAssets m_assets = BusAssets.Create(def);

    public void AddBody(World world, Transform root) => BusVisuals.AddBody(world, root, def, m_assets);

    public void AddWheel(World world, Transform wheel, bool twin, float side) => BusVisuals.AddWheel(world, wheel, m_assets, twin, side);

    public Material? LiveryMaterial => m_assets.PaintMaterial;

    public Texture2D? DefaultLivery => m_assets.DefaultLivery;

    public BusWheelMeshes? Wheels => m_assets.Wheel;

    public void AddCabin(World world, Transform root, Transform steer)
    {
        BusVisuals.AddSteeringWheel(world, steer, m_assets);
        BusCabin.Build(world, root, def);
    }
}
