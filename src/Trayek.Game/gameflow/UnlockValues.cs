namespace Trayek.Game.GameFlow;

/// <summary>What an unlock key holds. Only <see cref="Unlocked"/> counts; a missing key (0) is locked too.</summary>
public static class UnlockValues
{
    public const int Unlocked = 3;
    public const int Locked = 1;

    public static bool IsUnlocked(int saved) => saved == Unlocked;
}
