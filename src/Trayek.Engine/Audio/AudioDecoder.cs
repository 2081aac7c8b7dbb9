/*
 * Turns whole sound files held in memory into clips of float samples. Decode picks the format from
 * the leading bytes and uses the name only to accept an .mp3 whose start it does not recognise.
 * WAV is parsed here chunk by chunk, while OGG and MP3 go through NVorbis and NLayer and share
 * ReadAll, which gathers blocks until the stream ends or the length limit is reached. Unsupported
 * content is reported as InvalidDataException.
 */
using System.Buffers.Binary;

namespace Trayek.Engine;

/// <summary>Decodes WAV (PCM 8/16/24/32-bit and float), OGG Vorbis and MP3 into clips.</summary>
public static class AudioDecoder
{
    /// <summary>Longest sound decoded, against runaway files: ten minutes.</summary>
    public const int MaxSeconds = 600;

    public static readonly IReadOnlyList<string> Extensions = [".wav", ".ogg", ".mp3"];

    /// <summary>Makes sound files loadable as resources and downloads: ".wav", ".ogg", ".mp3" give clips.</summary>
    internal static void RegisterAssetDecoders()
    {
        // Each extension gets the same content-based decoder, so an OGG stream named .wav still
        // decodes.
        foreach (string ext in Extensions)
        {
            AssetDecoders.Register(ext, static (bytes, name) => Decode(bytes, name));
        }
    }

    /// <summary>Decodes by the file's content, falling back to the extension of the name.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 4)
        {
            throw new InvalidDataException($"\"{name}\": {bytes.Length} bytes are no sound file");
        }
        if (bytes[..4].SequenceEqual("RIFF"u8))
        {
            return DecodeWav(bytes, name);
        }
        if (bytes[..4].SequenceEqual("OggS"u8))
        {
            return DecodeOgg(bytes.ToArray(), name);
        }
        bool id3 = bytes[..3].SequenceEqual("ID3"u8);
        // An MPEG frame starts with eleven set bits: all of the first byte and the top three of
        // the second, so FF FB passes.
        bool mpegSync = bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0;
        if (id3 || mpegSync || name.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase))
        {
            return DecodeMp3(bytes.ToArray(), name);
        }
        throw new InvalidDataException($"\"{name}\": not a WAV, OGG or MP3 file");
    }

    public static AudioClip DecodeWav(ReadOnlySpan<byte> b, string name)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"\"{name}\": not a RIFF WAVE file");
        }
        // Chunks start after the 12 bytes of "RIFF", the file size and "WAVE". They are walked by
        // their sizes, so unknown ones are skipped and "fmt " need not come directly first.
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Held as a long because an unsigned 32-bit size can exceed int.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk claiming more bytes than remain is cut to what is there, so a truncated file
            // still yields its samples.
            long available = Math.Min(size, b.Length - body);
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                if (format == 0xFFFE && available >= 26)
                {
                    // Extensible: the real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = b.Slice(body, (int)available);
                haveData = true;
            }
            // Chunks are padded to an even length: a size of 5 moves on by 6. The cap keeps the
            // position from overflowing, and a position past the end stops the loop.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (channels is < 1 or > 8 || rate is < 1000 or > 192000)
        {
            throw new InvalidDataException($"\"{name}\": WAV with {channels} channels at {rate} Hz is not supported");
        }
        if (!haveData)
        {
            throw new InvalidDataException($"\"{name}\": WAV without a data chunk");
        }
        bool isFloat = format == 3;
        // Format 1 is integer PCM and 3 is IEEE float; each is accepted only with the widths the
        // conversion below handles.
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            throw new InvalidDataException($"\"{name}\": WAV format {format} with {bits} bits is not supported");
        }
        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / (bytesPer * channels);
        frames = Math.Min(frames, MaxSeconds * rate);
        if (frames <= 0)
        {
            throw new InvalidDataException($"\"{name}\": WAV holds no samples");
        }
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integers are scaled to -1..1. 8-bit samples are unsigned around 128, so 0 gives -1
            // and 255 about 0.992. For 24 bits, shifting up and back down by 8 extends the sign,
            // so FF FF FF becomes -1 before the division.
            samples[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromSamples(name, samples, channels, rate);
    }

    public static AudioClip DecodeOgg(byte[] bytes, string name)
    {
        // Failures, including those thrown by ReadAll, are wrapped so that callers see one
        // exception type with the sound's name; the cause is kept as the inner exception.
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes), true);
            return ReadAll(name, reader.Channels, reader.SampleRate, (buf, off, n) => reader.ReadSamples(buf, off, n));
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"\"{name}\": OGG decoding failed: {e.Message}", e);
        }
    }

    public static AudioClip DecodeMp3(byte[] bytes, string name)
    {
        try
        {
            using var file = new NLayer.MpegFile(new MemoryStream(bytes));
            return ReadAll(name, file.Channels, file.SampleRate, (buf, off, n) => file.ReadSamples(buf, off, n));
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"\"{name}\": MP3 decoding failed: {e.Message}", e);
        }
    }

    private static AudioClip ReadAll(string name, int channels, int rate, Func<float[], int, int, int> read)
    {
        // Checked before the buffers are sized from these values; Decode's callers get the message
        // through the wrapping catch.
        if (channels is < 1 or > 8 || rate is < 1000 or > 192000)
        {
            throw new InvalidDataException($"{channels} channels at {rate} Hz is not supported");
        }
        var all = new List<float>(rate * channels);
        var buffer = new float[4096 * channels];
        // Counted in single samples, not frames. The limit is tested before each read, so the
        // result can run over by less than one block of 4096 frames.
        long limit = (long)MaxSeconds * rate * channels;
        int n;
        while (all.Count < limit && (n = read(buffer, 0, buffer.Length)) > 0)
        {
            all.AddRange(buffer.AsSpan(0, n));
        }
        // Less than one sample per channel does not make a frame and counts as empty.
        if (all.Count < channels)
        {
            throw new InvalidDataException("no audio frames");
        }
        // The span looks straight into the list's storage, so the list must not change until
        // FromSamples has copied it.
        return AudioClip.FromSamples(name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all), channels, rate);
    }
}
