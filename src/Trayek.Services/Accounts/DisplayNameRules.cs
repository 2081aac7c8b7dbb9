namespace Trayek.Services.Accounts;

/// <summary>What the service accepts as a display name; lengths count UTF-16 units.</summary>
public static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>Null when the name is acceptable, else why not, in words for the player.</summary>
    public static string? Problem(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength)
        {
            return $"A display name needs {MinLength} to {MaxLength} characters.";
        }
        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return "A display name cannot hold control characters.";
            }
        }
        if (name.Trim().Length != name.Length)
        {
            return "A display name cannot start or end with a space.";
        }
        return null;
    }

    /// <summary>The form uniqueness is checked on: names differing only in case collide.</summary>
    public static string UniquenessKey(string name) => name.ToUpperInvariant();
}
