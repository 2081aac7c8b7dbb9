/*
 * Checks which addresses the link methods ask the world's App to open, by reading its OpenedUrls
 * list.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class LinkTests
{
    [Fact]
    public void Rate_opens_the_store_page_of_the_package()
    {
        var t = new TestWorld();
        t.World.App.PackageIdentifier = "com.example.trayek";
        var link = t.Add<Link>("Links", _ => { });
        link.Rate();
        Assert.Equal(["market://details?id=com.example.trayek"], t.World.App.OpenedUrls);
    }

    [Fact]
    public void A_page_opens_its_configured_address_and_an_unset_one_only_logs()
    {
        var t = new TestWorld();
        var link = t.Add<Link>("Links", l => l.YoutubeUrl = "https://video.example/trayek");
        link.Youtube();
        // Instagram's address was never set, so the call must add nothing to OpenedUrls and log a
        // warning instead; only the Youtube address is expected.
        link.Instagram();
        Assert.Equal(["https://video.example/trayek"], t.World.App.OpenedUrls);
        Assert.True(t.Log.Contains(LogLevel.Warning, "no address"));
    }
}
