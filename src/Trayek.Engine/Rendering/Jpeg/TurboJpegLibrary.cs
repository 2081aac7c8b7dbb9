using System.Runtime.InteropServices;

namespace Trayek.Engine;

/// <summary>
/// The system's TurboJPEG library, found at first use. Where it is missing the engine encodes and decodes with
/// its own image library instead, which is several times slower but gives the same baseline JPEG.
/// </summary>
internal static unsafe class TurboJpegLibrary
{
    public const int PixelRgb = 0;
    public const int PixelRgbx = 2;
    public const int PixelGray = 6;
    public const int PixelRgba = 7;
    public const int FlagBottomUp = 2;
    public const int FlagNoRealloc = 1024;

    private static readonly string[] s_names =
        ["libturbojpeg.so.0", "libturbojpeg.so", "libturbojpeg.0.dylib", "libturbojpeg.dylib", "turbojpeg"];

    private static readonly Lazy<Exports?> s_exports = new(Load);

    public static bool IsAvailable => s_exports.Value is not null;

    internal static Exports Api => s_exports.Value ?? throw new InvalidOperationException("the TurboJPEG library is not installed");

    /// <summary>The chroma setting in the library's numbering (4:4:4, 4:2:2, 4:2:0, grey).</summary>
    public static int Subsampling(JpegChroma chroma) => chroma switch
    {
        JpegChroma.Yuv444 => 0,
        JpegChroma.Yuv422 => 1,
        JpegChroma.Grey => 3,
        _ => 2,
    };

    public static string LastError(nint handle) => Marshal.PtrToStringUTF8(Api.GetErrorStr2(handle)) ?? "unknown error";

    private static Exports? Load()
    {
        foreach (var name in s_names)
        {
            if (NativeLibrary.TryLoad(name, typeof(TurboJpegLibrary).Assembly, null, out var library))
            {
                try
                {
                    return new Exports(library);
                }
                catch (EntryPointNotFoundException)
                {
                    NativeLibrary.Free(library);
                }
            }
        }
        return null;
    }

    internal sealed class Exports(nint library)
    {
        public readonly delegate* unmanaged<nint> InitCompress = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "tjInitCompress");
        public readonly delegate* unmanaged<nint> InitDecompress = (delegate* unmanaged<nint>)NativeLibrary.GetExport(library, "tjInitDecompress");
        public readonly delegate* unmanaged<nint, int> Destroy = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "tjDestroy");
        public readonly delegate* unmanaged<int, int, int, nuint> BufSize = (delegate* unmanaged<int, int, int, nuint>)NativeLibrary.GetExport(library, "tjBufSize");
        public readonly delegate* unmanaged<nint, nint> GetErrorStr2 = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(library, "tjGetErrorStr2");

        // handle, source, width, pitch, height, pixel format, destination buffer, destination size, subsampling, quality, flags
        public readonly delegate* unmanaged<nint, byte*, int, int, int, int, byte**, nuint*, int, int, int, int> Compress2 =
            (delegate* unmanaged<nint, byte*, int, int, int, int, byte**, nuint*, int, int, int, int>)NativeLibrary.GetExport(library, "tjCompress2");

        // handle, jpeg, size, width, height, subsampling, colour space
        public readonly delegate* unmanaged<nint, byte*, nuint, int*, int*, int*, int*, int> DecompressHeader3 =
            (delegate* unmanaged<nint, byte*, nuint, int*, int*, int*, int*, int>)NativeLibrary.GetExport(library, "tjDecompressHeader3");

        // handle, jpeg, size, destination, width, pitch, height, pixel format, flags
        public readonly delegate* unmanaged<nint, byte*, nuint, byte*, int, int, int, int, int, int> Decompress2 =
            (delegate* unmanaged<nint, byte*, nuint, byte*, int, int, int, int, int, int>)NativeLibrary.GetExport(library, "tjDecompress2");
    }
}
