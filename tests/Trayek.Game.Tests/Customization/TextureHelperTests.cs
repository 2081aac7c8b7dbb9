/*
 * Checks texture scaling and format conversion on textures of two and four pixels, small enough
 * for each expected value to be worked out by hand. Each test builds a source, calls one
 * TextureHelper method and compares the pixels that come back.
 */
using Trayek.Engine;
using Trayek.Game.Customization;

namespace Trayek.Game.Tests.Customization;

public sealed class TextureHelperTests
{
    /// <summary>Two columns, black then white, clamped at the edges.</summary>
    private static Texture2D BlackWhite()
    {
        // The first target pixel samples at -0.5, where a repeating texture would mix in the white
        // column from the other edge.
        var source = new Texture2D(2, 1, TextureFormat.RGBA32) { WrapMode = WrapMode.Clamp };
        source.SetPixels32([new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255)]);
        source.Apply();
        return source;
    }

    [Fact]
    public void Scaling_samples_each_target_pixel_at_x_over_width_without_a_half_pixel_offset()
    {
        // Position 0.5 lies midway between black and white: 127.5, which is stored as 128.
        var scaled = TextureHelper.ScaleTexture(BlackWhite(), 4, 1, TextureFormat.RGBA32);

        // u = 0, 0.25, 0.5, 0.75 land at texel positions -0.5, 0, 0.5, 1 (centres at 0 and 1).
        Assert.Equal([0, 0, 128, 255], scaled.GetPixels32().Select(p => (int)p.R));
        Assert.Equal((4, 1), (scaled.Width, scaled.Height));
        Assert.False(scaled.Mipmaps);
    }

    [Fact]
    public void Changing_the_format_keeps_the_size_and_colours_and_drops_alpha_for_rgb()
    {
        var source = new Texture2D(2, 2, TextureFormat.RGBA32);
        source.SetPixels32([new Color32(10, 20, 30, 40), new Color32(200, 100, 50, 0), new Color32(1, 2, 3, 4), new Color32(9, 8, 7, 6)]);

        // The source alphas all differ and one is 0, so a colour scaled by its alpha would show
        // up.
        var rgb = TextureHelper.ChangeFormat(source, TextureFormat.RGB24);

        Assert.Equal(TextureFormat.RGB24, rgb.Format);
        Assert.Equal([new Color32(10, 20, 30, 255), new Color32(200, 100, 50, 255), new Color32(1, 2, 3, 255), new Color32(9, 8, 7, 255)], rgb.GetPixels32());
    }
}
