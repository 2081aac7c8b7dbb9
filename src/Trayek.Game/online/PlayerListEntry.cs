#pragma warning disable IDE1006 // component fields and operations keep the names the content and the buttons use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>
/// One player of the room's list, with the kick button. The kick names the player by actor number, never by a
/// display name two players could share; the service accepts it only from the master client.
/// </summary>
public sealed class PlayerListEntry : Component
{
    public Text? playerNameText;
    public Button? KickButton;
    public string playerName = "";

    /// <summary>The player this entry stands for.</summary>
    public int actorNumber;

    /// <summary>Shows the name as it is (escaped, so its text is never read as markup).</summary>
    public void Initialize(string name, int actor)
    {
        playerName = name;
        actorNumber = actor;
        if (playerNameText is not null)
        {
            playerNameText.Content = RichText.Escape(name);
        }
    }

    protected override void OnStarted() => KickButton?.OnClick.AddListener(Kick);

    public void Kick()
    {
        var client = OnlineSession.Of(World).Client;
        if (client.Room?.GetPlayer(actorNumber) is not { } player || player.IsLocal)
        {
            return;
        }
        client.CloseConnection(player);
        Log.Info("Kick " + playerName);
    }
}
