using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>
/// Buttons that open the makers' pages and the game's store page in the browser. The makers'
/// addresses are settings of the content; a button without one logs and does nothing.
/// </summary>
public sealed class Link : Component
{
    public string instagramUrl = "";
    public string tiktokUrl = "";
    public string youtubeUrl = "";
    public string webUrl = "";
    public string moreUrl = "";
    public string moreInternationalUrl = "";

    public void Instagram() => Open(instagramUrl);

    public void Tiktok() => Open(tiktokUrl);

    public void Youtube() => Open(youtubeUrl);

    public void Web() => Open(webUrl);

    public void More() => Open(moreUrl);

    public void MoreInternational() => Open(moreInternationalUrl);

    /// <summary>The game's page in the store app.</summary>
    public void Rate() => Open("market://details?id=" + world.App.packageIdentifier);

    private void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            log.Warning($"{this}: no address set");
            return;
        }
        world.App.OpenUrl(url);
    }
}
