using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Platform;

/// <summary>One slot of the in-game file browser's page: its button, name and thumbnail.</summary>
public sealed class FileBrowserEntry
{
    public required GameObject Root { get; init; }
    public required Text Name { get; init; }
    public required RawImage Thumbnail { get; init; }
}
