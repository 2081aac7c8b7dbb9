namespace Trayek.Services.Rooms.Protocol;

/// <summary>What the service accepts as a display name, room name, key or method name.</summary>
public static class NameRules
{
    public static bool IsValid(string? value, int maxUnits = WireLimits.NameUnits)
    {
        if (value is null || value.Length > maxUnits)
        {
            return false;
        }
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsControl(c))
            {
                return false;
            }
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]))
                {
                    return false;
                }
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A valid name that also has at least one character (rooms, keys, methods, templates).</summary>
    public static bool IsValidNonEmpty(string? value, int maxUnits = WireLimits.NameUnits) =>
        !string.IsNullOrEmpty(value) && IsValid(value, maxUnits);
}
