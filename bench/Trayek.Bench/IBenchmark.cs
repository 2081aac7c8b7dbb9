namespace Trayek.Bench;

/// <summary>One named benchmark; found by reflection so each lives in its own file.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs the benchmark and returns its figures; the runner prints them as one JSON line.</summary>
    IReadOnlyDictionary<string, object> Run(string[] args);
}
