namespace Trayek.Engine.Raylib;

/// <summary>
/// The overlay drawers every desktop window draws, in registration order, after the ones
/// passed in <see cref="DesktopOptions.WindowOverlays"/>. Lets a subsystem hook its drawing in
/// without the executable knowing about it.
/// </summary>
public static class Overlays
{
    private static readonly List<IOverlayDrawer> s_drawers = [];

    public static IReadOnlyList<IOverlayDrawer> Registered => s_drawers;

    public static void Register(IOverlayDrawer drawer)
    {
        if (!s_drawers.Contains(drawer))
        {
            s_drawers.Add(drawer);
        }
    }

    public static void Unregister(IOverlayDrawer drawer) => s_drawers.Remove(drawer);
}
