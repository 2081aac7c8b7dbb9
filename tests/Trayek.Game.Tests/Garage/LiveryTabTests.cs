/*
 * Checks the livery tab of the garage from picking a picture to painting the vehicle. Png writes
 * real picture files to a temporary folder, and Garage adds materials, own textures and the tab's
 * objects to a GarageFixture. OnPicked checks the picture and fills the preview and liveryPath;
 * TombolRewardedLivery then applies that path, after a rewarded ad if ads are on. ResetLivery goes
 * back to the vehicle's own texture.
 */
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Garage;

public sealed class LiveryTabTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and Dispose
    /// removes it with its pictures.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-livery-tab-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Writes a picture of one colour, so that a single pixel is enough to tell which picture ended
    /// up on a preview or a vehicle.
    /// </summary>
    private string Png(string name, int width, int height, Color32 colour)
    {
        var picture = new Texture2D(width, height);
        picture.SetPixels32([.. Enumerable.Repeat(colour, width * height)]);
        string path = Path.Combine(m_folder, name);
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture));
        return path;
    }

    private static GarageFixture Garage(bool setupAds)
    {
        var g = new GarageFixture(setupAds: setupAds);
        var w = g.T.World;
        // Both lists are indexed by VehicleID and have one entry for each of the fixture's three
        // vehicles: vehicle 1 uses "body 1" and "own 1".
        g.Menu.vehicleBody.AddRange([new Material(ShaderKind.Lit, "body 0"), new Material(ShaderKind.Lit, "body 1"), new Material(ShaderKind.Lit, "body 2")]);
        g.Menu.vehicleLivery.AddRange([new Texture2D(4, 4) { Name = "own 0" }, new Texture2D(4, 4) { Name = "own 1" }, new Texture2D(4, 4) { Name = "own 2" }]);
        g.Menu.ModalLivery = w.CreateObject("ModalLivery");
        g.Menu.tombolGood = w.CreateObject("good");
        g.Menu.tombolBad = w.CreateObject("bad");
        g.Menu.liveryPreview = w.CreateObject("preview").AddComponent<RawImage>();
        return g;
    }

    /// <summary>
    /// The cases are the largest size allowed, one pixel more, a picture one row short of square,
    /// and a small one that the preview has to enlarge.
    /// </summary>
    [Theory]
    [InlineData(3264, 3264, true)]
    [InlineData(3265, 3265, false)]
    [InlineData(1000, 999, false)]
    [InlineData(16, 16, true)]
    public void A_picked_picture_is_offered_only_when_square_and_at_most_3264_wide(int width, int height, bool offered)
    {
        var g = Garage(setupAds: true);
        string earlier = Png("earlier.png", 64, 64, new Color32(0, 0, 255, 255));
        // A valid picture is picked first, so a refused second one can be seen to leave both the
        // path and the preview as they were.
        g.Menu.OnPicked(earlier);
        string picked = Png("picked.png", width, height, new Color32(255, 0, 0, 255));

        g.Menu.OnPicked(picked);

        Assert.Equal(offered, g.Menu.tombolGood!.ActiveSelf);
        Assert.Equal(!offered, g.Menu.tombolBad!.ActiveSelf);
        Assert.Equal(offered ? picked : earlier, g.Menu.liveryPath);
        var preview = Assert.IsType<Texture2D>(g.Menu.liveryPreview!.Texture);
        // The preview is 512 by 512 whatever the size of the picture, so (256, 256) is a pixel
        // near its middle.
        Assert.Equal((512, 512), (preview.Width, preview.Height));
        Assert.Equal(offered ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255), preview.GetPixel32(256, 256));
    }

    [Fact]
    public void Applying_without_ads_paints_the_vehicle_on_display_and_saves_it_and_reset_undoes_both()
    {
        var g = Garage(setupAds: true);
        // With vehicle 1 on display, the livery must go to material 1 and its key, and material 0
        // must stay without a texture.
        g.Menu.VehicleID = 1;
        string picked = Png("bus.png", 32, 32, new Color32(10, 200, 30, 255));
        g.Menu.OnPicked(picked);

        g.Menu.TombolRewardedLivery();
        // The file is read by a web request, which answers in real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Runs frames until a texture 32 pixels wide arrives, a width that the 4 pixel own
        // textures cannot match. After ten seconds the loop gives up and the check below fails.
        while (g.Menu.vehicleBody[1]!.MainTexture is not Texture2D { Width: 32 } && clock.Elapsed.TotalSeconds < 10)
        {
            g.T.Frames(1);
            // Frames advance only game time; the pause gives the request real time to answer.
            Thread.Sleep(2);
        }
        Assert.Equal(new Color32(10, 200, 30, 255), ((Texture2D)g.Menu.vehicleBody[1]!.MainTexture!).GetPixel32(5, 5));

        Assert.Equal(picked, g.Store.GetString(SavedKeys.Livery(1)));
        Assert.False(g.Menu.ModalLivery!.ActiveSelf);
        Assert.Null(g.Menu.vehicleBody[0]!.MainTexture);
        Assert.Null(g.Ads.Showing);

        g.Menu.ResetLivery();
        Assert.Equal("own 1", g.Menu.vehicleBody[1]!.MainTexture!.Name);
        Assert.False(g.Store.HasKey(SavedKeys.Livery(1)));
    }

    [Fact]
    public void With_ads_the_livery_is_applied_only_when_the_rewarded_ad_has_been_watched()
    {
        var g = Garage(setupAds: false);
        string picked = Png("bus.png", 32, 32, new Color32(10, 200, 30, 255));
        g.Menu.OnPicked(picked);

        g.Menu.TombolRewardedLivery();
        g.T.Frames(2);
        // Pressing the button alone must save nothing while the ad is still on screen.
        Assert.False(g.Store.HasKey(SavedKeys.Livery(0)));

        g.WatchAd();
        Assert.Equal(picked, g.Store.GetString(SavedKeys.Livery(0)));
    }

    [Fact]
    public void A_cancelled_picker_changes_nothing()
    {
        var g = Garage(setupAds: true);
        // Hidden first, so that the check below would notice a cancelled pick opening the dialog.
        g.Menu.ModalLivery!.SetActive(false);

        g.Menu.OnPicked(null);

        Assert.False(g.Menu.ModalLivery.ActiveSelf);
        Assert.Equal("", g.Menu.liveryPath);
    }
}
