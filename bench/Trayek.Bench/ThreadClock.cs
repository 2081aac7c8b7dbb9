using System.Runtime.InteropServices;

namespace Trayek.Bench;

/// <summary>
/// The processor time the calling thread has used, where the system tells it (Linux): on a busy
/// machine the wall clock also counts the time the thread waited for a core, this does not.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Whether the thread's processor time can be read here.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>The thread's processor time so far in microseconds, or 0 where it cannot be read.</summary>
    public static double Microseconds() => Available && TryRead(out double us) ? us : 0;

    private static bool TryRead(out double microseconds)
    {
        microseconds = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) != 0)
            {
                return false;
            }
            microseconds = (t.Seconds * 1e6) + (t.Nanoseconds / 1e3);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
