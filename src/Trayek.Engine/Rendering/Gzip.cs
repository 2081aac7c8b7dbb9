using System.IO.Compression;

namespace Trayek.Engine;

/// <summary>RFC 1952 gzip wrapping of image frames, with a size cap on unwrapping so hostile data cannot fill memory.</summary>
public static class Gzip
{
    public static byte[] Wrap(ReadOnlySpan<byte> data)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gz.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>Unwraps a gzip stream; false (with the reason) for data that is not gzip or unpacks to more than maxBytes.</summary>
    public static bool TryUnwrap(ReadOnlySpan<byte> data, int maxBytes, out byte[] result, out string? error)
    {
        result = [];
        if (data.Length < 18 || data[0] != 0x1F || data[1] != 0x8B)
        {
            error = "not a gzip stream";
            return false;
        }
        try
        {
            using var input = new GZipStream(new MemoryStream(data.ToArray()), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > maxBytes)
                {
                    error = $"gzip data unpacks to more than {maxBytes} bytes";
                    return false;
                }
                output.Write(buffer, 0, n);
            }
            result = output.ToArray();
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            error = $"broken gzip stream: {e.Message}";
            return false;
        }
    }
}
