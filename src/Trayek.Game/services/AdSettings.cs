#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The advertising choice of one run, kept by its world: the launcher's "--no-ads" writes it
/// before the first scene, and the loading managers built in that world take it.
/// </summary>
public sealed class AdSettings
{
    /// <summary>True: the world runs without ads and skips the opening fill that frames the app-open ad.</summary>
    public bool setupAds;

    public static AdSettings Of(World world) => world.GetOrAddSystem(static _ => new AdSettings());
}
