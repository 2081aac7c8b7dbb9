using Trayek.Content.Ads;
using Trayek.Engine;

namespace Trayek.Content.Tests;

/// <summary>The ads' and the billboard's pictures: painted scenes in the shapes their places take, with their words in them.</summary>
public sealed class AdPictureTests
{
    /// <summary>Distinct colours: a flat card has two or three, a painted scene thousands.</summary>
    private static int Colours(Texture2D t) => t.GetPixels32().Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>Near-white pixels in a box given in shares of the picture from its top-left corner: where the headline is drawn.</summary>
    private static int White(Texture2D t, float left, float top, float right, float bottom)
    {
        int count = 0;
        for (int y = (int)(t.Height * (1f - bottom)); y < (int)(t.Height * (1f - top)); y++)
        {
            for (int x = (int)(t.Width * left); x < (int)(t.Width * right); x++)
            {
                var c = t.GetPixel32(x, y);
                count += c.R > 235 && c.G > 235 && c.B > 235 ? 1 : 0;
            }
        }
        return count;
    }

    public static TheoryData<int> Ads => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Ads))]
    public void Each_house_ad_is_a_painted_scene_in_all_three_shapes_with_its_headline_in_it(int index)
    {
        var art = HouseAdPictures.All[index];
        var full = art.FullScreen!();
        var square = art.Square!();
        var strip = art.Strip!();

        Assert.Equal((1280, 720), (full.Width, full.Height));
        Assert.Equal((512, 512), (square.Width, square.Height));
        Assert.Equal((600, 100), (strip.Width, strip.Height));
        Assert.True(Colours(full) > 2000, $"{art.Headline}: {Colours(full)} colours");
        Assert.True(Colours(square) > 1000, $"{art.Headline}: {Colours(square)} colours");
        Assert.True(Colours(strip) > 300, $"{art.Headline}: {Colours(strip)} colours");
        // The headline's white letters sit at the top left (full screen) and the top (square).
        Assert.True(White(full, 0.04f, 0.1f, 0.7f, 0.25f) > 5000, $"{art.Headline}: {White(full, 0.04f, 0.1f, 0.7f, 0.25f)} white pixels");
        Assert.True(White(square, 0.05f, 0.05f, 0.95f, 0.17f) > 2000, $"{art.Headline}: {White(square, 0.05f, 0.05f, 0.95f, 0.17f)} white pixels");
        // Made once: the same picture each time it is shown.
        Assert.Same(full, art.FullScreen!());
    }

    [Fact]
    public void The_billboard_has_a_built_in_picture_and_a_different_one_for_the_server_to_hand_out()
    {
        var builtIn = BillboardArt.BuiltIn;
        var served = new Texture2D(2, 2);
        Assert.True(ImageConversion.LoadImage(served, BillboardArt.ServedPng()));

        Assert.Equal((1024, 512), (builtIn.Width, builtIn.Height));
        Assert.Equal((1024, 512), (served.Width, served.Height));
        Assert.True(Colours(builtIn) > 2000, Colours(builtIn).ToString(System.Globalization.CultureInfo.InvariantCulture));
        int differing = 0;
        for (int y = 0; y < 512; y += 8)
        {
            for (int x = 0; x < 1024; x += 8)
            {
                differing += builtIn.GetPixel32(x, y).Equals(served.GetPixel32(x, y)) ? 0 : 1;
            }
        }
        Assert.True(differing > 4000, differing.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
