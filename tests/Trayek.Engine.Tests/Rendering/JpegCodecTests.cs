/*
 * Checks JPEG encoding and decoding on a small generated picture whose top and bottom are easy to
 * tell apart. Picture makes the rows bottom first, as the encoders take them and the decoder
 * returns them. Encoded pictures are read back by the external djpeg program, whose top-down PPM
 * output ParsePpm takes apart, so a mistake shared by our own encoder and decoder cannot hide.
 * JPEG loses detail, so colours are compared by mean error or by range.
 */
using System.Diagnostics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class JpegCodecTests
{
    private const int Width = 96;
    private const int Height = 64;

    /// <summary>Bottom-first rows: a red band across the top of the picture over a blue-to-green ramp.</summary>
    private static byte[] Picture(int bytesPerPixel)
    {
        var rows = new byte[Width * Height * bytesPerPixel];
        for (int y = 0; y < Height; y++)
        {
            // Rows run upwards, so the last 16 of them, y = 48 to 63, are the top of the picture.
            bool top = y >= Height - 16;
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * bytesPerPixel;
                rows[i] = top ? (byte)220 : (byte)20;
                // Below the band green rises from 0 at x = 0 to 255 at x = 95 while blue falls
                // from 255 to 0, so a left-right flip or swapped channels would show up as a large
                // error.
                rows[i + 1] = top ? (byte)30 : (byte)(x * 255 / (Width - 1));
                rows[i + 2] = top ? (byte)30 : (byte)(255 - (x * 255 / (Width - 1)));
                if (bytesPerPixel == 4)
                {
                    // Alpha cycles from 0 to 180 across the columns. JPEG stores no alpha, so an
                    // encoder that blended the colours with it would darken them and fail the
                    // comparison.
                    rows[i + 3] = (byte)(x % 7 * 30);
                }
            }
        }
        return rows;
    }

    public static TheoryData<string, int, JpegChroma> Encoders => new()
    {
        { "TurboJPEG", 4, JpegChroma.Yuv420 },
        { "TurboJPEG", 3, JpegChroma.Yuv444 },
        { "Skia", 4, JpegChroma.Yuv420 },
        { "Skia", 3, JpegChroma.Yuv422 },
    };

    [Theory]
    [MemberData(nameof(Encoders))]
    public void An_encoded_picture_reads_upright_and_close_in_an_independent_decoder(string library, int bytesPerPixel, JpegChroma chroma)
    {
        var source = Picture(bytesPerPixel);
        byte[] jpeg = library == "Skia"
            ? SkiaJpeg.Encode(source, Width, Height, bytesPerPixel, 40, chroma)
            : new JpegEncoder().Encode(source, Width, Height, bytesPerPixel, 40, chroma);
        if (library == "TurboJPEG")
        {
            // Makes sure these cases really ran on the library they name.
            Assert.Equal("TurboJPEG", JpegEncoder.Library);
        }

        var (w, h, topDown) = Djpeg(jpeg);

        Assert.Equal((Width, Height), (w, h));
        double error = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Row y counted from the top is source row 63 - y. The source steps by its own
                // pixel size and djpeg's output by 3, and alpha is left out of the sum.
                int s = (((Height - 1 - y) * Width) + x) * bytesPerPixel;
                int d = ((y * Width) + x) * 3;
                for (int c = 0; c < 3; c++)
                {
                    error += Math.Abs(source[s + c] - topDown[d + c]);
                }
            }
        }
        double mean = error / (Width * Height * 3);
        Assert.True(mean < 8, $"mean error {mean:F2} per channel");
        // The red band is the first rows a viewer draws.
        Assert.True(topDown[0] > 180 && topDown[1] < 80, $"top-left pixel {topDown[0]},{topDown[1]},{topDown[2]}");
    }

    [Fact]
    public void Our_decoder_gives_the_rows_bottom_first_as_textures_hold_them()
    {
        var source = Picture(3);
        var jpeg = new JpegEncoder().Encode(source, Width, Height, 3, 90, JpegChroma.Yuv444);
        using var decoder = new JpegDecoder();
        // The decoder gets the buffer by ref and may replace it. The same variable goes through
        // all three formats, so it also has to suit a change from 3 to 4 and then to 1 byte a
        // pixel.
        byte[] rows = [];

        Assert.True(decoder.TryDecode(jpeg, JpegPixels.Rgb, ref rows, out int w, out int h, out var error), error);
        Assert.Equal((Width, Height), (w, h));
        // Zip stops at the shorter sequence, so the size is checked first.
        double mean = source.Zip(rows).Average(p => Math.Abs(p.First - p.Second));
        Assert.True(mean < 4, $"mean error {mean:F2}");
        Assert.True(decoder.TryDecode(jpeg, JpegPixels.Rgba, ref rows, out _, out _, out error), error);
        // Four bytes a pixel with opaque alpha; the top-left pixel is the last row's first.
        int topLeft = (Height - 1) * Width * 4;
        Assert.Equal(255, rows[topLeft + 3]);
        Assert.InRange(rows[topLeft], 205, 235);
        Assert.True(decoder.TryDecode(jpeg, JpegPixels.Grey, ref rows, out _, out _, out error), error);
        // Grey of the red band (220, 30, 30): 0.299 x 220 + 0.587 x 30 + 0.114 x 30 = 86.8.
        Assert.InRange(rows[(Height - 1) * Width], 80, 94);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut")]
    [InlineData("header only")]
    public void Bad_bytes_are_refused_with_a_reason(string kind)
    {
        var jpeg = new JpegEncoder().Encode(Picture(3), Width, Height, 3, 40, JpegChroma.Yuv420);
        // From no bytes at all, through text and a third of a real file, to just the first four
        // bytes of one.
        byte[] data = kind switch
        {
            "empty" => [],
            "text" => "not a picture at all"u8.ToArray(),
            "cut" => jpeg[..(jpeg.Length / 3)],
            _ => jpeg[..4],
        };
        using var decoder = new JpegDecoder();
        byte[] rows = [];

        bool ok = decoder.TryDecode(data, JpegPixels.Rgb, ref rows, out _, out _, out var error);

        Assert.False(ok);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>Decodes with the system's djpeg into a top-down PPM.</summary>
    private static (int Width, int Height, byte[] Rgb) Djpeg(byte[] jpeg)
    {
        var input = Path.GetTempFileName();
        File.WriteAllBytes(input, jpeg);
        try
        {
            // Needs djpeg on the search path; the picture goes in through a temporary file and
            // comes out on standard output.
            var start = new ProcessStartInfo("djpeg", ["-pnm", input]) { RedirectStandardOutput = true };
            using var process = Process.Start(start)!;
            using var output = new MemoryStream();
            // The output is read to its end before waiting: djpeg would block on a full pipe while
            // the test waited for it to exit.
            process.StandardOutput.BaseStream.CopyTo(output);
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return ParsePpm(output.ToArray());
        }
        finally
        {
            File.Delete(input);
        }
    }

    private static (int, int, byte[]) ParsePpm(byte[] ppm)
    {
        int at = 0;
        // Skips white space, then reads up to the next white space and leaves the position on it,
        // not after it.
        string Token()
        {
            while (char.IsWhiteSpace((char)ppm[at]))
            {
                at++;
            }
            int start = at;
            while (!char.IsWhiteSpace((char)ppm[at]))
            {
                at++;
            }
            return System.Text.Encoding.ASCII.GetString(ppm, start, at - start);
        }
        Assert.Equal("P6", Token());
        int w = int.Parse(Token());
        int h = int.Parse(Token());
        Token();
        // The position is on the single white-space byte after the maximum value, and the pixels
        // start right behind it. Skipping more could swallow pixel bytes that happen to have a
        // white-space value, such as 32.
        return (w, h, ppm[(at + 1)..]);
    }
}
