/*
 * Encodes and decodes JPEGs through SkiaSharp for JpegEncoder and JpegDecoder when TurboJPEG is
 * unavailable. Encoding widens the rows to RGBA and lets ImageConversion.ToBitmap flip them
 * upright; decoding goes through a Texture2D and repacks its pixels into the caller's layout. No
 * state is kept between calls. Callers check first: JpegEncoder validates the sizes and clamps
 * quality, and JpegDecoder tests for the JPEG start marker.
 */
using SkiaSharp;

namespace Trayek.Engine;

/// <summary>The JPEG path through the engine's image library, used where TurboJPEG is not installed.</summary>
internal static class SkiaJpeg
{
    public static byte[] Encode(ReadOnlySpan<byte> rows, int width, int height, int bytesPerPixel, int quality, JpegChroma chroma)
    {
        // ToBitmap reads four bytes a pixel, so RGB input is widened: pixel 2 moves from byte 6 to
        // byte 8.
        var rgba = new byte[width * height * 4];
        for (int i = 0, s = 0, d = 0; i < width * height; i++, s += bytesPerPixel, d += 4)
        {
            rgba[d] = rows[s];
            rgba[d + 1] = rows[s + 1];
            rgba[d + 2] = rows[s + 2];
            rgba[d + 3] = 255;
        }
        using var bitmap = ImageConversion.ToBitmap(rgba, width, height, chroma == JpegChroma.Grey);
        using var pixmap = bitmap.PeekPixels();
        // Grey lands in the default case harmlessly, as a one-channel picture has no chroma to
        // subsample.
        var downsample = chroma switch
        {
            JpegChroma.Yuv444 => SKJpegEncoderDownsample.Downsample444,
            JpegChroma.Yuv422 => SKJpegEncoderDownsample.Downsample422,
            _ => SKJpegEncoderDownsample.Downsample420,
        };
        var options = new SKJpegEncoderOptions(quality, downsample, SKJpegEncoderAlphaOption.Ignore);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("JPEG encoding failed");
        return data.ToArray();
    }

    /// <summary>Decodes into bottom-first rows in the given layout; false when the bytes are no JPEG.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> jpeg, JpegPixels layout, ref byte[] rows, out int width, out int height, out string? error, int maxSide)
    {
        width = height = 0;
        using (var codec = SkiaSharp.SKCodec.Create(SkiaSharp.SKData.CreateCopy(jpeg)))
        {
            // The header's size is tested before the pixels are decoded; a null codec falls
            // through to the decoder below.
            if (codec is not null && (codec.Info.Width > maxSide || codec.Info.Height > maxSide))
            {
                error = $"JPEG size {codec.Info.Width}x{codec.Info.Height} is outside 1..{maxSide} pixels a side";
                return false;
            }
        }
        Texture2D picture;
        try
        {
            picture = TextureDecoder.Decode(jpeg, "jpeg");
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }
        (width, height) = (picture.Width, picture.Height);
        int channels = JpegDecoder.Channels(layout);
        // A larger array is kept, so bytes past width * height * channels are leftovers.
        if (rows.Length < width * height * channels)
        {
            rows = new byte[width * height * channels];
        }
        var pixels = picture.PixelSpan;
        for (int i = 0, o = 0; i < pixels.Length; i++, o += channels)
        {
            var p = pixels[i];
            if (layout == JpegPixels.Grey)
            {
                // Same weights as ToBitmap: pure red gives 76.245, stored as 76.
                rows[o] = (byte)Math.Clamp(MathF.Round((0.299f * p.R) + (0.587f * p.G) + (0.114f * p.B)), 0f, 255f);
            }
            else
            {
                rows[o] = p.R;
                rows[o + 1] = p.G;
                rows[o + 2] = p.B;
                // In Rgb a fourth byte would run past an exactly sized array at the last pixel.
                if (channels == 4)
                {
                    rows[o + 3] = 255;
                }
            }
        }
        error = null;
        return true;
    }
}
