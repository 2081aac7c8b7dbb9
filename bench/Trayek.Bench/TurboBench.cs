using System.Diagnostics;
using System.Globalization;

namespace Trayek.Bench;

/// <summary>TurboJPEG's own benchmark program, run on a picture file: its in-process compression time.</summary>
internal static class TurboBench
{
    public const string Program = "tjbench";

    /// <summary>Milliseconds per compression at the quality with 4:2:0 from RGBX rows stored bottom-up, as ours are.</summary>
    public static double CompressMs(string ppm, int quality, int pixels)
    {
        var start = new ProcessStartInfo(Program,
            [ppm, quality.ToString(CultureInfo.InvariantCulture), "-subsamp", "420", "-rgbx", "-bottomup", "-quiet", "-componly", "-nowrite",
             "-benchtime", "1", "-warmup", "0.3"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException(
                $"the livery benchmark compares against TurboJPEG's own figure and needs {Program} (Debian: apt-get install libjpeg-turbo-progs)");
        }
        using (process)
        {
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{Program} failed: {process.StandardError.ReadToEnd().Trim()}");
            }
            // The result row: format, (BU), subsampling, quality, width, height, compression Mpixels/s, ratio, ...
            var row = output.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .LastOrDefault(t => t.Length >= 8 && t[0] == "RGBX")
                ?? throw new InvalidOperationException($"{Program} printed no result row:\n{output}");
            int at = Array.IndexOf(row, "4:2:0");
            double megapixelsPerSecond = double.Parse(row[at + 4], CultureInfo.InvariantCulture);
            return pixels / 1e6 / megapixelsPerSecond * 1000.0;
        }
    }
}
