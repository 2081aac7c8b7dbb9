/*
 * Checks that a house ad with its own artwork uses the wide picture full screen, the strip in the
 * banner and the square on a board in the scene. The helper registers one piece of art, sizes the
 * screen and installs a network that fills every load without delay. Each test then finds the
 * image element and compares its texture by reference.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Game.Tests.Ads;

/// <summary>A house ad with pictures shows them in each shape it takes; a full-screen one keeps its own proportions.</summary>
public sealed class HouseAdPictureTests
{
    private static readonly Texture2D s_wide = new(1280, 720) { Name = "wide" };
    private static readonly Texture2D s_square = new(512, 512) { Name = "square" };
    private static readonly Texture2D s_strip = new(600, 100) { Name = "strip" };

    private static TestWorld World(int width, int height, out HouseAdNetwork ads)
    {
        var content = new ContentRegistry();
        // The pictures are given as functions, so the art hands out a texture when asked; these
        // return the shared static ones, which makes the reference checks possible.
        content.AddResource(HouseAdArtwork.Folder + "/0", new HouseAdArt("PICTURED", "with pictures", Color.Black, Color.Black)
        {
            FullScreen = () => s_wide,
            Square = () => s_square,
            Strip = () => s_strip,
        });
        var t = new TestWorld(content);
        t.World.Screen.SetSize(width, height);
        ads = new HouseAdNetwork(t.World, 1.0) { LoadDelay = 0f };
        AdNetwork.Use(t.World, ads);
        return t;
    }

    [Theory]
    // screen size, the part of the 16:9 picture shown (x, y, width, height in 0..1)
    [InlineData(1280, 720, 0f, 0f, 1f, 1f)]
    [InlineData(1280, 960, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1280, 400, 0f, 0.2222f, 1f, 0.5556f)]
    public void A_full_screen_picture_covers_the_screen_cut_evenly_at_its_long_sides(int width, int height, float x, float y, float w, float h)
    {
        // The cut is the ratio of the two aspects, centred. At 1280 by 960 the screen is 1.333
        // wide to 1 high and the picture 1.778, so 1.333 / 1.778 = 0.75 of the width shows,
        // starting at (1 - 0.75) / 2 = 0.125. At 1280 by 400 the screen is the wider one at 3.2,
        // so 1.778 / 3.2 = 0.5556 of the height shows, starting at 0.2222.
        var t = World(width, height, out var ads);
        IFullScreenAd? ad = null;
        ads.Load(AdFormat.Interstitial, (a, _) => ad = a);
        t.Frames(2);
        ad!.Show();
        t.Frames(2);

        var picture = t.World.Find("AdPicture")!.GetComponent<RawImage>()!;
        Assert.Same(s_wide, picture.Texture);
        Assert.Equal(x, picture.UvRect.X, 0.001f);
        Assert.Equal(y, picture.UvRect.Y, 0.001f);
        Assert.Equal(w, picture.UvRect.Width, 0.001f);
        Assert.Equal(h, picture.UvRect.Height, 0.001f);
        // The words are in the picture: no card headline over it.
        Assert.Null(t.World.Find("AdHeadline"));
    }

    [Fact]
    public void The_banner_and_the_display_board_show_their_own_shapes()
    {
        var t = World(1280, 720, out var ads);
        var banner = ads.CreateBanner(300f);
        var board = t.Object("Board");
        IImmersiveAd? immersive = null;
        ads.LoadImmersive((a, _) => immersive = a);
        t.Frames(2);
        immersive!.ShowOn(board.Transform, System.Numerics.Vector3.Zero);
        t.Frames(1);

        Assert.Same(s_strip, t.World.Find("BannerPicture")!.GetComponent<RawImage>()!.Texture);
        // Single also fails if the board carries a second picture.
        Assert.Same(s_square, board.GetComponentsInChildren<RawImage>().Single().Texture);
        banner.Destroy();
    }
}
