/*
 * Refreshes the horn tab on enabling: it copies the displayed vehicle's index from the menu
 * manager, then reads that vehicle's three unlock keys through SavedState. Nothing here writes an
 * unlock, so one saved while the tab is open shows after the next enabling.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The garage's horn tab: for the vehicle on display, an unlock button or an "active" marker per horn set.</summary>
public sealed class TeloletMenu : Component
{
    public MenuManager? menuManager;
    public GameObject? player;
    public int VehicleID;

    public GameObject? modalHorn;
    public GameObject? TextV3;
    public GameObject? TextV4;
    public GameObject? TextRemix;
    public GameObject? ButtonV3;
    public GameObject? V3Active;
    public GameObject? ButtonV4;
    public GameObject? V4Active;
    public GameObject? ButtonRemix;
    public GameObject? RemixActive;

    protected override void OnEnabled()
    {
        menuManager = FindWithTag(MenuManager.ControllerTag)?.GetComponent<MenuManager>();
        // Without a manager, VehicleID and player keep the values they had, and the keys are read
        // for that index.
        if (menuManager is not null)
        {
            VehicleID = menuManager.VehicleID;
            player = menuManager.player;
        }
        var saved = GameFlow.SavedState.Of(World);
        Show(ButtonV3, V3Active, saved.IsTeloletV3Unlocked(VehicleID));
        Show(ButtonV4, V4Active, saved.IsTeloletV4Unlocked(VehicleID));
        Show(ButtonRemix, RemixActive, saved.IsTeloletRemixUnlocked(VehicleID));
    }

    private static void Show(GameObject? button, GameObject? active, bool unlocked)
    {
        // The pair is always opposite: a saved 3 hides the button and shows the marker, while 1 or
        // a missing key does the reverse.
        button?.SetActive(!unlocked);
        active?.SetActive(unlocked);
    }
}
