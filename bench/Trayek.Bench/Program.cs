using System.Reflection;
using System.Text.Json;
using Trayek.Bench;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .ToDictionary(b => b.Name, StringComparer.Ordinal);

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var bench))
{
    Console.Error.WriteLine($"usage: Trayek.Bench NAME   (one of: {string.Join(", ", benchmarks.Keys.Order(StringComparer.Ordinal))})");
    return 2;
}

var figures = new Dictionary<string, object> { ["bench"] = bench.Name };
try
{
    foreach (var (key, value) in bench.Run(args[1..]))
    {
        figures[key] = value;
    }
}
catch (ArgumentException e)
{
    // A bad option of the benchmark: one line, as with the game's own command line.
    Console.Error.WriteLine($"{bench.Name}: {e.Message}");
    return 2;
}
catch (InvalidOperationException e)
{
    // A benchmark that cannot measure what it promises says why in one line and fails.
    Console.Error.WriteLine($"{bench.Name}: {e.Message}");
    return 1;
}
Console.WriteLine(JsonSerializer.Serialize(figures));
return 0;
