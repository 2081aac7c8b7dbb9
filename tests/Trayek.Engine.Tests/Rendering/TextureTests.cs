/*
 * Checks textures held in memory: their raw byte layout, how each format limits the channels,
 * bilinear sampling, and conversion to and from PNG and JPEG. Most tests write pixels, pass them
 * through one operation and read them back. Row 0 is the bottom of the picture throughout.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class TextureTests
{
    /// <summary>
    /// Each channel depends on the position, so swapped rows, columns or channels show up in a
    /// comparison. The byte casts wrap beyond x 6 or y 4; the sizes used here, at most 5 by 3, stay
    /// below that.
    /// </summary>
    private static Texture2D Gradient(int w, int h, TextureFormat format = TextureFormat.RGBA32)
    {
        var t = new Texture2D(w, h, format);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 60), (byte)(x + y), (byte)(255 - x)));
            }
        }
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32, 4)]
    [InlineData(TextureFormat.RGB24, 3)]
    [InlineData(TextureFormat.R8, 1)]
    public void Raw_bytes_have_the_formats_stride_bottom_row_first_and_load_back(TextureFormat format, int stride)
    {
        var t = Gradient(3, 2, format);

        var raw = t.GetRawTextureData();

        // Rows carry no padding: a 3 by 2 RGB24 texture takes exactly 18 bytes, although its rows
        // are 9 bytes long.
        Assert.Equal(3 * 2 * stride, raw.Length);
        // Pixel (1, 0) is the second pixel of the first (bottom) row.
        Assert.Equal(40, raw[stride]);
        var copy = new Texture2D(3, 2, format);
        copy.LoadRawTextureData(raw);
        Assert.Equal(t.GetPixels32(), copy.GetPixels32());
    }

    /// <summary>
    /// RGB24 loses the alpha of 128 and reads back 255. R8 keeps only the red value of 80 and
    /// returns it as green too, with full alpha.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGB24, 20, 255)]
    [InlineData(TextureFormat.R8, 80, 255)]
    [InlineData(TextureFormat.RGBA32, 20, 128)]
    public void Pixels_conform_to_the_format(TextureFormat format, byte expectedGreen, byte expectedAlpha)
    {
        var t = new Texture2D(1, 1, format);

        t.SetPixel(0, 0, new Color32(80, 20, 30, 128));

        var p = t.GetPixel32(0, 0);
        Assert.Equal(expectedAlpha, p.A);
        Assert.Equal(expectedGreen, p.G);
    }

    [Fact]
    public void Png_encoding_decodes_to_the_same_pixels_into_a_resized_texture()
    {
        var source = Gradient(5, 3);
        var png = ImageConversion.EncodeToPNG(source);

        // Starts at another size than the 5 by 3 source, so loading has to replace the dimensions
        // as well as the pixels.
        var target = new Texture2D(2, 2);
        int before = target.Version;
        Assert.True(ImageConversion.LoadImage(target, png));

        Assert.Equal((5, 3), (target.Width, target.Height));
        Assert.Equal(source.GetPixels32(), target.GetPixels32());
        // The version must rise on loading, so that whoever compares versions can tell the content
        // changed.
        Assert.True(target.Version > before);
    }

    [Fact]
    public void A_jpeg_keeps_the_picture_upright_and_close_in_colour()
    {
        // Bottom half red, top half blue.
        var t = new Texture2D(16, 16);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                t.SetPixel(x, y, y < 8 ? Color.Red : Color.Blue);
            }
        }
        var jpeg = ImageConversion.EncodeToJPG(t, 90, JpegChroma.Yuv444);
        // 0xFF 0xD8 is the marker that opens a JPEG stream.
        Assert.Equal(0xFF, jpeg[0]);
        Assert.Equal(0xD8, jpeg[1]);

        var back = new Texture2D(2, 2);
        Assert.True(ImageConversion.LoadImage(back, jpeg));
        // Rows 2 and 13 lie well away from the colour edge at row 8, and the loose limits below
        // allow for lossy compression. A picture flipped vertically would swap the two colours and
        // fail.
        var bottom = back.GetPixel32(8, 2);
        var top = back.GetPixel32(8, 13);
        Assert.True(bottom.R > 200 && bottom.B < 60, $"bottom {bottom}");
        Assert.True(top.B > 200 && top.R < 60, $"top {top}");
    }

    [Fact]
    public void Bytes_that_are_no_picture_leave_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.Red);

        // Undecodable input is reported by returning false, not by throwing, and neither size nor
        // pixels may change.
        Assert.False(ImageConversion.LoadImage(t, "not a picture"u8));

        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 0));
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0f)]      // centre of texel 0: its own value
    [InlineData(0.5f, 0.5f, 0.5f)]     // halfway between texel centres
    [InlineData(0.75f, 0.5f, 1f)]      // centre of texel 1
    [InlineData(0f, 0.5f, 0f)]         // before the first centre: clamped to the edge texel
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(-3f, 0.5f, 0f)]
    public void Bilinear_samples_blend_between_texel_centres_and_clamp_at_the_edges(float u, float v, float expected)
    {
        // With two texels the centres lie at u 0.25 and 0.75. Black and white make the red channel
        // equal to the share of texel 1: u 0.5 is half way between the centres and gives 0.5.
        var t = new Texture2D(2, 1) { WrapMode = WrapMode.Clamp };
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);

        var c = t.GetPixelBilinear(u, v);

        Assert.Equal(expected, c.R, 3);
    }

    [Fact]
    public void A_texture_made_unreadable_refuses_pixel_access()
    {
        var t = new Texture2D(2, 2);
        t.Apply(makeNoLongerReadable: true);

        Assert.False(t.IsReadable);
        // Reading throws instead of returning a default colour.
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
    }
}
