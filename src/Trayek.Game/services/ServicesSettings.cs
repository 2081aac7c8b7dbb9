using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// Where this world's account, configuration and message service answers, and the title it logs in to. The launcher
/// writes it before the first scene; an empty address leaves the account components without a service (they log
/// and the game plays offline with the saved name).
/// </summary>
public sealed class ServicesSettings
{
    /// <summary>Such as "http://127.0.0.1:5056", without a trailing slash; "" for none.</summary>
    public string BaseAddress { get; set; } = "";

    /// <summary>The account service's title identifier, a setting.</summary>
    public string TitleId { get; set; } = "trayek";

    public static ServicesSettings Of(World world) => world.GetOrAddSystem(static _ => new ServicesSettings());
}
