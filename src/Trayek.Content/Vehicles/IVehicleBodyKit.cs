using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The visible parts one body kind adds to a vehicle the builder is making.</summary>
internal interface IVehicleBodyKit
{
    void AddBody(World world, Transform root);

    /// <summary>Tyre and rim under a visible wheel; side is +1 on the right, −1 on the left.</summary>
    void AddWheel(World world, Transform wheel, bool twin, float side);

    /// <summary>The steering wheel on its column and what the driver sees from the seat.</summary>
    void AddCabin(World world, Transform root, Transform steer);

    /// <summary>The material the livery picture is painted on, shared by every copy of the vehicle; none for a body without a livery.</summary>
    Material? LiveryMaterial => null;

    /// <summary>The picture the body wears until the player picks one, the main texture <see cref="LiveryMaterial"/> starts with.</summary>
    Texture2D? DefaultLivery => null;

    /// <summary>The wheel meshes of the vehicle's own wheels, with every rim design for the garage's rim buttons.</summary>
    BusWheelMeshes? Wheels => null;
}
