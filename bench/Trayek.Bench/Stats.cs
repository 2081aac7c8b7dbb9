/*
 * Picks an actual sample by rank from a sorted copy, without interpolating, so the caller's array
 * keeps its order.
 */
namespace Trayek.Bench;

/// <summary>Order statistics of measured samples.</summary>
internal static class Stats
{
    public static double Median(double[] samples) => Percentile(samples, 0.5);

    /// <summary>Nearest-rank percentile, p in [0, 1].</summary>
    public static double Percentile(double[] samples, double p)
    {
        if (samples.Length == 0)
        {
            return 0;
        }
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // Four samples at p 0.5 give index 1, the lower middle; p 0 gives -1, which the clamp
        // raises to 0.
        int rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
