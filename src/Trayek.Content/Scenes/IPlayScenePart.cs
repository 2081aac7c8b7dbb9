using Trayek.Engine;

namespace Trayek.Content.Scenes;

/// <summary>
/// Something other subsystems add to the "Play" scene while it is built (the driving panel, the
/// camera rig's controller, later the traffic). Every implementation in this assembly is found
/// and built in name order, after the city and the bootstrap objects exist and before any of
/// them wakes, so a part can add components and set their fields.
/// </summary>
public interface IPlayScenePart
{
    void Build(World world, PlaySceneSlots slots);
}

/// <summary>Where the parts of the play scene go.</summary>
public sealed class PlaySceneSlots
{
    /// <summary>Root of the offline tree; holds the offline play controller (GameManager).</summary>
    public required GameObject Offline { get; init; }

    /// <summary>Root of the online tree; holds the online play controller (OnlineManager).</summary>
    public required GameObject Online { get; init; }

    /// <summary>The screen canvas of offline play.</summary>
    public required GameObject CanvasOffline { get; init; }

    /// <summary>The driving panel under <see cref="CanvasOffline"/>, stretched over the screen, with a canvas group; the hide-controls button fades it.</summary>
    public required GameObject PanelKontrol { get; init; }

    public required GameObject CanvasOnline { get; init; }

    /// <summary>The online driving panel under <see cref="CanvasOnline"/>, hidden until the vehicle spawns; with a canvas group.</summary>
    public required GameObject PanelKontrolOnline { get; init; }

    /// <summary>The object with the online play controller (under <see cref="Online"/>).</summary>
    public required GameObject OnlineManager { get; init; }

    /// <summary>The camera rig's root; its child "Main Camera" carries the camera tagged "MainCamera".</summary>
    public required GameObject CameraRig { get; init; }

    public required GameObject MainCamera { get; init; }

    /// <summary>The object with the offline play controller (under <see cref="Offline"/>).</summary>
    public required GameObject GameManager { get; init; }

    /// <summary>The top-right column under the camera buttons that several parts hang their pieces in.</summary>
    public Driving.HudColumn Column { get; init; } = new();

    public static IEnumerable<IPlayScenePart> Discover() =>
        typeof(IPlayScenePart).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IPlayScenePart).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (IPlayScenePart)Activator.CreateInstance(t)!);
}
