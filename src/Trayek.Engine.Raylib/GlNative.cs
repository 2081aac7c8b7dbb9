/*
 * Calls glClear and glGetIntegerv directly in the system's GL library, choosing the Windows, macOS
 * or libGL.so.1 import at run time. Both methods act on the GL context current on the calling
 * thread, so a window must be open first, as DesktopWindow.Open ensures before it asks for the
 * sample count. They share one failure flag: once a library or entry point proves missing, neither
 * tries again.
 */
using System.Runtime.InteropServices;

namespace Trayek.Engine.Raylib;

/// <summary>The GL calls raylib does not wrap: clearing depth alone, and reading the window's sample count.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    /// <summary>
    /// Set by the first failed import and not reset, so repeated calls do not pay for a thrown
    /// exception each time.
    /// </summary>
    private static bool s_failed;

    /// <summary>
    /// Leaves colour and stencil as they are, since the mask holds the depth bit alone. glClear
    /// obeys the depth write mask, so depth writes must be on for this to have an effect.
    /// </summary>
    public static void ClearDepth()
    {
        if (s_failed)
        {
            return;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                ClearWindows(DepthBufferBit);
            }
            else if (OperatingSystem.IsMacOS())
            {
                ClearMac(DepthBufferBit);
            }
            else
            {
                ClearLinux(DepthBufferBit);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_failed = true;
        }
    }

    private const uint Samples = 0x80A9;

    /// <summary>Multisamples per pixel of the current framebuffer, 0 when it has none or GL cannot be asked.</summary>
    public static int FramebufferSamples()
    {
        if (s_failed)
        {
            return 0;
        }
        try
        {
            // Starts at 0 so that a query GL rejects, which leaves the value unwritten, reads as
            // no multisampling.
            int samples = 0;
            if (OperatingSystem.IsWindows())
            {
                GetIntegerWindows(Samples, ref samples);
            }
            else if (OperatingSystem.IsMacOS())
            {
                GetIntegerMac(Samples, ref samples);
            }
            else
            {
                GetIntegerLinux(Samples, ref samples);
            }
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_failed = true;
            return 0;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerLinux(uint name, ref int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerWindows(uint name, ref int value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerMac(uint name, ref int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void ClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void ClearMac(uint mask);
}
