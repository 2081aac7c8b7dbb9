namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>Extra figures a scene or component reports for the exit statistics, by key.</summary>
    public Dictionary<string, object?> ReportedStats { get; } = new(StringComparer.Ordinal);

    /// <summary>Figures read only when the statistics are written, for values that change every frame.</summary>
    public Dictionary<string, Func<object?>> ReportedFigures { get; } = new(StringComparer.Ordinal);
}
