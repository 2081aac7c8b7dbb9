/*
 * Builds the whole file in memory: a fixed 44-byte header, then two little-endian bytes per
 * sample.
 */
using System.Buffers.Binary;

namespace Trayek;

/// <summary>The RIFF WAVE form of mono samples as 16-bit PCM, clipped to full scale.</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate)
    {
        int data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts what follows this field's own end at byte 8: 36 more header bytes plus the data,
        // so 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second; it must agree with the 2-byte frame and 16 bits written next.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping before scaling keeps the cast in range: 1.5 becomes 32767 and -1 becomes
            // -32767, so -32768 is never written.
            short v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], v);
        }
        return bytes;
    }
}
