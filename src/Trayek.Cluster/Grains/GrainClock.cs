namespace Trayek.Cluster.Grains;

/// <summary>Seconds on this process's monotonic clock; a grain compares only its own readings.</summary>
internal static class GrainClock
{
    public static double Now => Environment.TickCount64 / 1000.0;
}
