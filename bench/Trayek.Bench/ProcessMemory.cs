using System.Globalization;

namespace Trayek.Bench;

/// <summary>Resident memory of this process from the kernel (Linux), in megabytes; -1 where it cannot be read.</summary>
internal static class ProcessMemory
{
    public static double RssMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kilobytes = long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                    return Math.Round(kilobytes / 1024.0, 1);
                }
            }
        }
        catch (IOException)
        {
        }
        return -1;
    }
}
