#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons call
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Equipment;

/// <summary>
/// The play screen's horn panel: one button group per horn set, shown only when the set is
/// unlocked (saved value 3) for the vehicle being driven, forwarding to that vehicle's horns.
/// </summary>
public sealed class BasuriControl : Component
{
    public GameObject? Player;
    public TeloletManager? teloletManager;
    public int VehicleID;
    public GameObject? TeloletV3;
    public GameObject? TeloletV4;
    public GameObject? TeloletRemix;

    protected override void OnCreated()
    {
        var saved = SavedState.Of(World);
        VehicleID = saved.VehicleId;
        TeloletV3?.SetActive(saved.IsTeloletV3Unlocked(VehicleID));
        TeloletV4?.SetActive(saved.IsTeloletV4Unlocked(VehicleID));
        TeloletRemix?.SetActive(saved.IsTeloletRemixUnlocked(VehicleID));
    }

    protected override void OnEnabled()
    {
        Player = FindWithTag(GameTags.Player);
        teloletManager = Player?.GetComponent<TeloletManager>();
    }

    /// <summary>Whether a set's buttons are on the panel, so keys play only what a finger could.</summary>
    public bool Shows(GameObject? group) => group is not null && group.ActiveSelf;

    public void TombolTeloletV3(int nomor) => teloletManager?.TombolTeloletV3(nomor);

    public void TombolTeloletV4(int nomor) => teloletManager?.TombolTeloletV4(nomor);

    public void TombolTeloletRemix() => teloletManager?.TombolTeloletRemix();
}
