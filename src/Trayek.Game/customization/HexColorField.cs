#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Customization;

/// <summary>
/// The rim colour tab's hexadecimal field: shows and saves the picker's colour as "#RRGGBB" for the vehicle on
/// display at every movement, and sets the picker from a typed code.
/// </summary>
public sealed class HexColorField : Component
{
    public MenuManager? menuManager;
    public int VehicleID;
    public ColorPicker? hsvpicker;
    public bool displayAlpha;
    public InputField? hexInputField;
    public string colorCode = "";
    public Color color;

    /// <summary>Our addition: the rims of the vehicle on display show the colour as it is picked.</summary>
    public Action<Color>? Preview;

    protected override void OnCreated()
    {
        menuManager ??= World.FindWithTag(MenuManager.ControllerTag)?.GetComponent<MenuManager>();
        VehicleID = menuManager?.VehicleID ?? World.Store.GetInt(SavedKeys.VehicleID);
        hexInputField ??= GetComponent<InputField>();
        hexInputField?.OnEndEdit.AddListener(UpdateColor);
        hsvpicker?.OnValueChanged.AddListener(UpdateHex);
        colorCode = World.Store.GetString(SavedKeys.RimsColor(VehicleID));
        if (ColorCode.TryParse(colorCode, out var saved) && hsvpicker is not null)
        {
            hsvpicker.Color = saved;
        }
    }

    /// <summary>Our addition: the tab opened again follows the vehicle now on display.</summary>
    protected override void OnEnabled()
    {
        if (menuManager is null || menuManager.VehicleID == VehicleID)
        {
            return;
        }
        VehicleID = menuManager.VehicleID;
        colorCode = World.Store.GetString(SavedKeys.RimsColor(VehicleID));
        if (ColorCode.TryParse(colorCode, out var saved))
        {
            hsvpicker?.SetColorWithoutNotify(saved);
            hexInputField?.SetTextWithoutNotify(ColorCode.ToHex(saved, displayAlpha));
        }
    }

    protected override void OnDestroyed() => hsvpicker?.OnValueChanged.RemoveListener(UpdateHex);

    /// <summary>The picker moved: show, keep and save the code at once.</summary>
    public void UpdateHex(Color picked)
    {
        string code = ColorCode.ToHex(picked, displayAlpha);
        if (hexInputField is not null)
        {
            hexInputField.SetTextWithoutNotify(code);
        }
        colorCode = code;
        color = picked;
        World.Store.SetString(SavedKeys.RimsColor(VehicleID), code);
        Preview?.Invoke(picked);
    }

    /// <summary>Typed text: "#" added when missing; a code that parses sets the picker, anything else is logged.</summary>
    public void UpdateColor(string text)
    {
        string code = text.StartsWith('#') ? text : "#" + text;
        if (!ColorCode.TryParse(code, out var parsed))
        {
            Log.Info("hex value is in the wrong format");
            return;
        }
        // The picker takes the colour quietly and the code is written here: a picker already at that colour
        // would not report a change, and the typed code must still be saved in its canonical form.
        hsvpicker?.SetColorWithoutNotify(parsed);
        UpdateHex(parsed);
    }

    public string ColorToHex(Color32 c) => ColorCode.ToHex(c, displayAlpha);
}
