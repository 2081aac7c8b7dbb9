namespace Trayek.Content.Tests.Vehicles;

/// <summary>
/// The handling bands of each vehicle as docs/fleet.md documents them: real vehicles of that kind,
/// loaded as in service, on dry asphalt.
/// </summary>
internal static class FleetBands
{
    /// <summary>Index, then 0-50 km/h (s) and top speed (km/h) as lowest and highest.</summary>
    public static TheoryData<int, float, float, float, float> Handling => new()
    {
        { 0, 10f, 15f, 75f, 85f },
        { 1, 10f, 16f, 95f, 105f },
        { 2, 12f, 18f, 92f, 105f },
        { 3, 5f, 9f, 105f, 125f },
        { 4, 17f, 30f, 80f, 90f },
    };

    /// <summary>The least mean deceleration over a full stop from 60 km/h a road-legal bus or truck must reach (m/s²).</summary>
    public const float LeastStopDeceleration = 5f;

    /// <summary>How far the stop may wander off its line (m).</summary>
    public const float MostStopSideways = 1f;
}
