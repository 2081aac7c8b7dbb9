using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The previous/next arrows after the displayed index changed, for vehicles and characters alike.</summary>
public static class BrowserArrows
{
    /// <summary>
    /// An arrow shows exactly when there is an entry that way. (Leaving the other arrow as it was,
    /// at either end, strands a two-entry list at its second entry with neither arrow showing.)
    /// </summary>
    public static void Set(GameObject? previous, GameObject? next, int index, int count)
    {
        next?.SetActive(index < count - 1);
        previous?.SetActive(index > 0 && count > 0);
    }
}
