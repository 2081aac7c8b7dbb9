using Trayek.Engine.UI;

namespace Trayek.Content.Driving;

/// <summary>
/// What hangs in the top-right column under the camera buttons, built by several parts of the play scene: the
/// driving panel lays it out with its own scale, so a bigger or smaller panel never runs into it. One per play
/// scene, handed to its parts with the scene's slots.
/// </summary>
public sealed class HudColumn
{
    private readonly List<Entry> m_entries = [];

    /// <summary>Changes with every entry added, so a layout knows to place the column again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<Entry> Entries => m_entries;

    /// <summary>
    /// Hangs <paramref name="element"/> (anchored and pivoted at its top-right corner once laid out) in <paramref name="slot"/>;
    /// an element of one driving canvas only names it, one shown over both leaves it empty.
    /// </summary>
    public void Add(RectTransform element, HudSlot slot, Canvas? panel = null)
    {
        m_entries.Add(new Entry(element, slot, panel));
        Version++;
    }

    public readonly record struct Entry(RectTransform Element, HudSlot Slot, Canvas? Panel);
}

/// <summary>A place in the column: rows from the top, columns from the right edge.</summary>
public readonly record struct HudSlot(int Row, int Column)
{
    public static readonly HudSlot Settings = new(0, 0);
    public static readonly HudSlot Teleport = new(0, 1);
    public static readonly HudSlot Minimap = new(1, 0);
    public static readonly HudSlot GetOut = new(1, 1);
}
