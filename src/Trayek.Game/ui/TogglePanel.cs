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
            log.Warning($"{this}: no panel to toggle");
            return;
        }
        dropDownPanelObj.SetActive(!dropDownPanelObj.activeSelf);
    }
}
