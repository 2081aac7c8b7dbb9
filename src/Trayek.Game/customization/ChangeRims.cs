/*
 * Reads the button's rim number once at start, from the object's name, and keeps it as a
 * zero-based index in RimsID. Pressing the button only plays a click here.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Customization;

/// <summary>A rim button of the garage: its number comes from its object's name, so "Rims (3)" shows 3 and picks model 2.</summary>
public sealed class ChangeRims : Component
{
    public Text? NoRims;
    public string parentName = "";
    public int RimsID;

    protected override void OnStarted()
    {
        parentName = Transform.Parent?.GameObject.Name ?? "";
        string rest = GameObject.Name.Replace("Rims", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal)
            .Replace("(", "", StringComparison.Ordinal).Replace(")", "", StringComparison.Ordinal);
        // Digits only: a sign, other letters or an empty rest fails, and RimsID keeps the value it
        // had.
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            Log.Warning($"rim button \"{GameObject.Name}\" carries no number; it stays on rim model {RimsID + 1}");
            return;
        }
        RimsID = number - 1;
        if (NoRims is not null)
        {
            // Shows the text as written in the name, so "Rims (03)" displays 03 while RimsID is 2.
            NoRims.Content = rest;
        }
    }

    public void TombolChangeRims() => SndPlayer.playClick(World);
}
