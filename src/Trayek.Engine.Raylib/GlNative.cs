using System.Runtime.InteropServices;

namespace Trayek.Engine.Raylib;

/// <summary>The one GL call raylib does not wrap: clearing depth alone.</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool s_failed;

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

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void ClearLinux(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void ClearWindows(uint mask);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
    private static partial void ClearMac(uint mask);
}
