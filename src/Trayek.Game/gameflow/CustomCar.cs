/*
 * Switches between six customisation panels: each button method hands its panel to Only, which
 * sets the active state of all six and plays the click. Enabling the component also copies the
 * garage's current vehicle index.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The garage's customisation tabs: each button shows its own panel and hides the other five.</summary>
public sealed class CustomCar : Component
{
    public MenuManager? menuManager;
    public int VehicleID;

    public GameObject? Livery;
    public GameObject? Suspension;
    public GameObject? Body;
    public GameObject? Rims;
    public GameObject? RimsColor;
    public GameObject? Horn;

    protected override void OnEnabled()
    {
        // Looked up anew at each enabling, so VehicleID is a snapshot from that moment; if no
        // manager is found it keeps its earlier value.
        menuManager = FindWithTag(MenuManager.ControllerTag)?.GetComponent<MenuManager>();
        if (menuManager is not null)
        {
            VehicleID = menuManager.VehicleID;
        }
    }

    public void TombolLivery() => Only(Livery);

    public void TombolSuspension() => Only(Suspension);

    public void TombolBody() => Only(Body);

    public void TombolRims() => Only(Rims);

    public void TombolRimsColor() => Only(RimsColor);

    public void TombolHorn() => Only(Horn);

    /// <summary>
    /// Panels are compared with the one passed in, so a button whose panel field is empty hides all
    /// the others.
    /// </summary>
    private void Only(GameObject? shown)
    {
        Livery?.SetActive(Livery == shown);
        Suspension?.SetActive(Suspension == shown);
        Body?.SetActive(Body == shown);
        Rims?.SetActive(Rims == shown);
        RimsColor?.SetActive(RimsColor == shown);
        Horn?.SetActive(Horn == shown);
        UI.SndPlayer.playClick(World);
    }
}
