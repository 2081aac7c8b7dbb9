using System.Globalization;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>What the service accepts as a display name, room name, key or method name.</summary>
public static class NameRules
{
    /// <summary>
    /// At most <paramref name="maxUnits"/> UTF-16 units, whole surrogate pairs, and no control, format
    /// (bidirectional overrides, zero-width characters) or line and paragraph separator characters.
    /// </summary>
    public static bool IsValid(string? value, int maxUnits = WireLimits.NameUnits)
    {
        if (value is null || value.Length > maxUnits)
        {
            return false;
        }
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1]))
                {
                    return false;
                }
                if (IsHidden(CharUnicodeInfo.GetUnicodeCategory(value, i)))
                {
                    return false;
                }
                i++;
            }
            else if (char.IsLowSurrogate(c) || IsHidden(CharUnicodeInfo.GetUnicodeCategory(c)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A valid name that also has at least one character (rooms, keys, methods, templates).</summary>
    public static bool IsValidNonEmpty(string? value, int maxUnits = WireLimits.NameUnits) =>
        !string.IsNullOrEmpty(value) && IsValid(value, maxUnits);

    /// <summary>A display name: valid, and more than white space, so every player has something to be told apart by.</summary>
    public static bool IsValidDisplayName(string? value) => !string.IsNullOrWhiteSpace(value) && IsValid(value);

    /// <summary>
    /// The name a player shows in a room where <paramref name="taken"/> says which names others already use:
    /// the name itself, or the name with " (2)", " (3)" and so on, shortened to fit when needed.
    /// </summary>
    public static string Unique(string name, Func<string, bool> taken)
    {
        if (!taken(name))
        {
            return name;
        }
        for (var n = 2; ; n++)
        {
            var suffix = " (" + n.ToString(CultureInfo.InvariantCulture) + ")";
            var keep = Math.Min(name.Length, WireLimits.NameUnits - suffix.Length);
            if (keep > 0 && char.IsHighSurrogate(name[keep - 1]))
            {
                keep--;
            }
            var candidate = name[..keep] + suffix;
            if (!taken(candidate))
            {
                return candidate;
            }
        }
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
