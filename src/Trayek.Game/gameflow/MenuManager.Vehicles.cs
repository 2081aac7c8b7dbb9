using System.Globalization;
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

public sealed partial class MenuManager
{
    public void NextCar() => Browse(+1);

    public void PrevCar() => Browse(-1);

    private void Browse(int step)
    {
        int target = VehicleID + step;
        if (target < 0 || target >= vehicles.Count)
        {
            return;
        }
        VehicleID = target;
        if (player is not null)
        {
            World.Destroy(player);
        }
        player = SpawnModel(VehicleID);
        ShowNumber();
        Click();
        bool unlocked = Saved.IsVehicleUnlocked(VehicleID) || Saved.IsVehicleDRUnlocked(VehicleID) || setupAds;
        ShowSelectOrBuy(unlocked);
        BrowserArrows.Set(PrefButton, NextButton, VehicleID, vehicles.Count);
    }

    /// <summary>Selects the vehicle on display: saved as the choice, unlocked, and back to the garage panel.</summary>
    public void SelectCar()
    {
        World.Store.SetInt(SavedKeys.VehicleID, VehicleID);
        Saved.SetVehicleUnlocked(VehicleID, true);
        // Unlocked now: a reward that selected it must not leave the unlock button up.
        ShowSelectOrBuy(true);
        ShowSelectedName();
        TombolGarage();
        Click();
    }

    /// <summary>Goes back to the saved choice's index and buttons; the browsed model stays on the turntable.</summary>
    public void NoSelectCar()
    {
        VehicleID = Saved.VehicleId;
        ShowSelectOrBuy(Saved.IsVehicleUnlocked(VehicleID) || setupAds);
        BrowserArrows.Set(PrefButton, NextButton, VehicleID, vehicles.Count);
    }

    /// <summary>Unlocks the vehicle on display without an ad.</summary>
    public void BuyCar()
    {
        Saved.SetVehicleUnlocked(VehicleID, true);
        Click();
    }

    private void ShowSelectOrBuy(bool unlocked)
    {
        SelectButton?.SetActive(unlocked);
        BuyButton?.SetActive(!unlocked);
    }

    private GameObject? SpawnModel(int index)
    {
        var at = SpawnPoint;
        var position = at?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = at?.Rotation ?? System.Numerics.Quaternion.Identity;
        // A child of the spawn point, so the model turns with the turntable.
        return VehicleSpawner.Spawn(World, vehicles[index], VehicleRole.Showroom, position, rotation, at);
    }

    private void ShowSelectedName()
    {
        int saved = Saved.VehicleId;
        // A saved index the garage does not have is shown as the vehicle on display.
        int named = saved >= 0 && saved < vehicleTitles.Count ? saved : VehicleID;
        if (SelectedCarName is not null && named >= 0 && named < vehicleTitles.Count)
        {
            SelectedCarName.Content = vehicleTitles[named];
        }
    }

    private void ShowNumber()
    {
        if (CarNumber is not null)
        {
            CarNumber.Content = VehicleID.ToString(CultureInfo.InvariantCulture);
        }
        if (CarName is not null && VehicleID < vehicleTitles.Count)
        {
            CarName.Content = vehicleTitles[VehicleID];
        }
    }
}
