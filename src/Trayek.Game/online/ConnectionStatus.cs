#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>The name of the room client's connection state, every frame.</summary>
public sealed class ConnectionStatus : Component
{
    public Text? ConnectionStatusText;

    protected override void OnFrame()
    {
        if (ConnectionStatusText is not null)
        {
            ConnectionStatusText.Content = OnlineSession.Of(World).Client.StateName;
        }
    }
}
