using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The player's name and connection wish for online play, per world: the account panels write the display name
/// here, and online play, once it has a room client, takes every new name for it and answers whether it is
/// connected.
/// </summary>
public sealed class OnlineIdentity
{
    private string m_displayName = "";

    /// <summary>The multiplayer display name: the account's name, as the account panels last set it.</summary>
    public string DisplayName
    {
        get => m_displayName;
        set
        {
            value ??= "";
            if (value == m_displayName)
            {
                return;
            }
            m_displayName = value;
            NameChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with each new display name; the room client listens, so a rename reaches the rooms at once.</summary>
    public event Action<string>? NameChanged;

    /// <summary>Answers whether the room client is connected; none before online play made its client.</summary>
    public Func<bool>? ConnectionProbe { get; set; }

    public bool IsConnected => ConnectionProbe?.Invoke() ?? false;

    /// <summary>Set by the multiplayer button: the play scene should connect with the display name.</summary>
    public bool ConnectRequested { get; set; }

    public static OnlineIdentity Of(World world) => world.GetOrAddSystem(static _ => new OnlineIdentity());

    /// <summary>Whether the service answered the last reachability check; an unfinished first check counts as no.</summary>
    public static bool HasInternet(World world) => world.App.InternetReachability == InternetReachability.Reachable;
}
