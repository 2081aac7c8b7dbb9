/*
 * Exercises TextureDecoder on small images built in memory and on input it must refuse. The good
 * cases check size, format, row order and alpha. The bad cases share one theory, in which a kind
 * name picks the bytes and its partner is text that the failure message must contain. Decode and
 * TryDecode get the same bytes and must give the same message, one by throwing and the other
 * through its out value.
 */
using System.Buffers.Binary;
using System.Text;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class TextureDecoderTests
{
    [Fact]
    public void A_png_decodes_bottom_row_first_with_its_alpha()
    {
        var t = TextureDecoder.Decode(TestImages.SmallPng(), "livery");
        Assert.Equal((2, 3), (t.Width, t.Height));
        Assert.Equal(TextureFormat.RGBA32, t.Format);
        Assert.Equal("livery", t.Name);
        Assert.Equal(new Color32(255, 0, 0), t.GetPixel32(0, 2));
        // Rows count from the bottom: in a picture 3 high, y = 2 is the top row and y = 0 the
        // bottom one.
        Assert.Equal(new Color32(0, 0, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 128), t.GetPixel32(1, 1));
    }

    [Fact]
    public void A_jpeg_decodes_as_an_opaque_texture()
    {
        var t = TextureDecoder.Decode(TestImages.SolidJpeg(new Color32(200, 100, 50)), mipmaps: true, readable: false);
        Assert.Equal(TextureFormat.RGB24, t.Format);
        Assert.True(t.Mipmaps);
        Assert.False(t.IsReadable);
        // JPEG is lossy, so each colour channel may be off by 3; alpha must be exactly 255 because
        // RGB24 stores none.
        var p = t.PixelSpan[27];
        Assert.InRange(p.R, 197, 203);
        Assert.InRange(p.G, 97, 103);
        Assert.InRange(p.B, 47, 53);
        Assert.Equal(255, p.A);
    }

    public static TheoryData<string, string> BadData => new()
    {
        { "empty", "0 bytes" },
        { "random", "unrecognised data" },
        { "text", "unrecognised data" },
        { "gif", "unsupported image format Gif" },
        { "truncated", "cut short" },
        { "huge", "outside 1..16384" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_fails_with_a_readable_reason(string kind, string reason)
    {
        // The last arm serves "huge": a side of 20000 is over the 16384 limit that the expected
        // message names.
        byte[] data = kind switch
        {
            "empty" => [],
            "random" => RandomBytes(500),
            "text" => Encoding.UTF8.GetBytes("<html>not found</html>"),
            "gif" => Convert.FromHexString("47494638396101000100800000000000FFFFFF21F90401000000002C00000000010001000002024401003B"),
            "truncated" => Truncated(),
            _ => WithSize(TestImages.SmallPng(), 20000, 20000),
        };
        var e = Assert.Throws<InvalidDataException>(() => TextureDecoder.Decode(data));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.False(TextureDecoder.TryDecode(data, out var none, out var error));
        Assert.Null(none);
        Assert.Equal(e.Message, error);
    }

    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(3).NextBytes(b);
        return b;
    }

    /// <summary>A noisy picture whose compressed data is cut in half.</summary>
    private static byte[] Truncated()
    {
        // Noise hardly compresses, so half of the file ends inside the pixel data. The fixed seed
        // makes the picture the same on each run.
        var rng = new Random(5);
        var rows = new Color32[64][];
        for (int y = 0; y < 64; y++)
        {
            rows[y] = new Color32[64];
            for (int x = 0; x < 64; x++)
            {
                rows[y][x] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
            }
        }
        byte[] png = TestImages.Encode(rows, SkiaSharp.SKEncodedImageFormat.Png);
        return png[..(png.Length / 2)];
    }

    /// <summary>The PNG with its header claiming another size (and a correct header checksum).</summary>
    private static byte[] WithSize(byte[] png, int width, int height)
    {
        var copy = (byte[])png.Clone();
        // Signature (8), chunk length (4), "IHDR" (4), then width and height.
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        // The checksum covers the chunk type and its 13 data bytes, 4 + 13 = 17 from offset 12,
        // and sits right behind them at 29. It must come after both size writes, or the decoder
        // could refuse the checksum instead of the size.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc32(copy.AsSpan(12, 17)));
        return copy;
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it: lowest bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }
}
