using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>
/// Buttons that open the makers' pages and the game's store page in the browser. The makers'
/// addresses are settings of the content; a button without one logs and does nothing.
/// </summary>
public sealed class Link : Component
{
    public string InstagramUrl = "";
    public string TiktokUrl = "";
    public string YoutubeUrl = "";
    public string WebUrl = "";
    public string MoreUrl = "";
    public string MoreInternationalUrl = "";

    public void Instagram() => Open(InstagramUrl);

    public void Tiktok() => Open(TiktokUrl);

    public void Youtube() => Open(YoutubeUrl);

    public void Web() => Open(WebUrl);

    public void More() => Open(MoreUrl);

    public void MoreInternational() => Open(MoreInternationalUrl);

    /// <summary>The game's page in the store app.</summary>
    public void Rate() => Open("market://details?id=" + World.App.PackageIdentifier);

    private void Open(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"{this}: no address set");
            return;
        }
        World.App.OpenUrl(url);
    }
}
