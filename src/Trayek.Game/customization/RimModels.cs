using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Customization;

/// <summary>
/// Which rim model a vehicle's wheels show: chosen with the garage's rim buttons, kept per vehicle on this device
/// and shown again wherever the vehicle is made.
/// </summary>
public sealed class RimModels : Component
{
    public int VehicleID;
    public List<RimSlot> Slots = [];

    /// <summary>The model the wheels show, 0 for the one the vehicle is built with.</summary>
    public int Shown { get; private set; }

    /// <summary>How many models every rim offers.</summary>
    public int Count => Slots.Count == 0 ? 0 : Slots.Min(slot => slot.Models.Count);

    protected override void OnCreated()
    {
        if (World.Store.HasKey(SavedKeys.RimsModel(VehicleID)))
        {
            Show(World.Store.GetInt(SavedKeys.RimsModel(VehicleID)));
        }
    }

    /// <summary>Puts model <paramref name="rimsId"/> on every rim; a model the vehicle does not have changes nothing.</summary>
    public bool Show(int rimsId)
    {
        if (rimsId < 0 || rimsId >= Count)
        {
            Log.Warning($"{GameObject.Name} has no rim model {rimsId + 1}; the rims stay as they are");
            return false;
        }
        foreach (var slot in Slots)
        {
            slot.Filter.SharedMesh = slot.Models[rimsId];
        }
        Shown = rimsId;
        return true;
    }

    /// <summary>The player's choice: shown and kept for this vehicle.</summary>
    public void Choose(int rimsId)
    {
        if (Show(rimsId))
        {
            World.Store.SetInt(SavedKeys.RimsModel(VehicleID), rimsId);
        }
    }
}
