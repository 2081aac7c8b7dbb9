using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The player's name and connection wish for online play, per world: the account panels write the display name
/// here and online play reads it when it connects. Online play does not exist yet, so nothing is ever connected.
/// </summary>
public sealed class OnlineIdentity
{
    public string DisplayName { get; set; } = "";

    public bool IsConnected { get; set; }

    /// <summary>Set by the multiplayer button: the play scene should connect with the display name.</summary>
    public bool ConnectRequested { get; set; }

    public static OnlineIdentity Of(World world) => world.GetOrAddSystem(static _ => new OnlineIdentity());

    /// <summary>Whether the service answered the last reachability check; an unfinished first check counts as no.</summary>
    public static bool HasInternet(World world) => world.App.InternetReachability == InternetReachability.Reachable;
}
