#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>The number of players connected to the service, at least two digits, refreshed every 2 s in the lobby.</summary>
public sealed class NumberPlayerOnline : Component
{
    public const float Period = 2f;

    public float time;
    public Text? numberPlayer;

    protected override void OnStarted() => Show();

    protected override void OnFrame()
    {
        time -= Time.DeltaTime;
        if (time <= 0f && OnlineSession.Of(World).Client.InLobby)
        {
            time = Period;
            Show();
        }
    }

    private void Show()
    {
        if (numberPlayer is not null)
        {
            numberPlayer.Content = OnlineSession.Of(World).Client.PlayersOnline.ToString("00", CultureInfo.InvariantCulture);
        }
    }
}
