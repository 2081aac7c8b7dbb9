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
}
