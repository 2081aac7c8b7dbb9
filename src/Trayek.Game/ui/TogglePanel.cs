#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>A button that opens and closes a drop-down panel.</summary>
public sealed class TogglePanel : Component
{
    public GameObject? dropDownPanelObj;

    /// <summary>Switches the panel to the opposite of its own active state.</summary>
    public void Button_ToggleDropDownPanel()
    {
        if (dropDownPanelObj is null)
        {
            Log.Warning($"{this}: no panel to toggle");
            return;
        }
        dropDownPanelObj.SetActive(!dropDownPanelObj.ActiveSelf);
    }
}
