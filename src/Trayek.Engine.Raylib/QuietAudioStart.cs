using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Opens the audio device without the sound libraries' own reports: on a machine without sound the
/// ALSA library prints some 36 lines while the device is probed and raylib one more, all saying what
/// our single warning says. Both are quiet only while the device opens; later errors still show.
/// </summary>
internal static class QuietAudioStart
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Opens the device; true when it is ready.</summary>
    public static unsafe bool Open()
    {
        var setHandler = (delegate* unmanaged[Cdecl]<nint, int>)AlsaSetErrorHandler();
        if (setHandler is not null)
        {
            setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&IgnoreAlsaError);
        }
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        try
        {
            Rl.Raylib.InitAudioDevice();
            return Rl.Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
            if (setHandler is not null)
            {
                // Zero puts back ALSA's own handler.
                setHandler(0);
            }
        }
    }

    /// <summary>ALSA's snd_lib_error_set_handler when the library is on this machine, else zero.</summary>
    private static nint AlsaSetErrorHandler() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad(AlsaLibrary, out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export)
            ? export
            : 0;

    // The handler is variadic in C; the fixed arguments are all it needs to read to do nothing.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
