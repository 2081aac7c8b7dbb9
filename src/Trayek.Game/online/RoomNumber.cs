#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>On the room-list container: the number of listed rooms (its children), refreshed every 3 s in the lobby.</summary>
public sealed class RoomNumber : Component
{
    public const float Period = 3f;

    public float time;
    public Text? JumlahRoom;

    protected override void OnFrame()
    {
        time -= Time.DeltaTime;
        if (time <= 0f && OnlineSession.Of(World).Client.InLobby)
        {
            time = Period;
            if (JumlahRoom is not null)
            {
                JumlahRoom.Content = Transform.ChildCount.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
