#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>
/// The name this device goes by in rooms, filtered as the room's own-name label is; it follows a rename at once.
/// </summary>
public sealed class OwnNameLabel : Component
{
    public Text? Label;
    public Censor? censor;

    private string? m_shownFor;

    // Right on the frame the lobby comes back, after a rename made behind it.
    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        string name = OnlineSession.Find(World)?.Client.DisplayName is { Length: > 0 } inRooms ? inRooms : OnlineManager.DisplayName(World);
        if (Label is null || name == m_shownFor)
        {
            return;
        }
        m_shownFor = name;
        Label.Content = censor is null ? name : censor.checkThisText(name);
    }
}
