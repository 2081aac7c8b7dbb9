using System.Globalization;

namespace Trayek.Game.Customization;

/// <summary>The content authors' naming: a vehicle object's name past its first six characters is its index.</summary>
public static class VehicleIndexName
{
    public static bool TryParse(string name, out int index)
    {
        index = 0;
        return name.Length > 6 && int.TryParse(name.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
    }
}
