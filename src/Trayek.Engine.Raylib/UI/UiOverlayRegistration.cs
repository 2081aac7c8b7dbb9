using System.Runtime.CompilerServices;

namespace Trayek.Engine.Raylib;

/// <summary>Hooks the UI drawer and the system clipboard into every desktop window as soon as the backend is loaded.</summary>
internal static class UiOverlayRegistration
{
#pragma warning disable CA2255 // The backend's own module: registering its UI drawer is what loading it means.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Overlays.Register(UiOverlayDrawer.Instance);
}
