using System.Globalization;

namespace Trayek.Services.Hosting;

/// <summary>Reads "--name value" options; unknown or malformed ones are reported, not guessed.</summary>
internal sealed class CommandArguments
{
    private readonly Dictionary<string, string> m_values = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = [];

    public CommandArguments(string[] args, IReadOnlyCollection<string> known)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || !known.Contains(name[2..]))
            {
                Errors.Add($"unknown option '{name}'");
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Errors.Add($"option '{name}' needs a value");
                continue;
            }
            m_values[name[2..]] = args[++i];
        }
    }

    public string Text(string name, string fallback) => m_values.GetValueOrDefault(name, fallback);

    public bool Has(string name) => m_values.ContainsKey(name);

    /// <summary>A value that must not be empty (a host, an identifier).</summary>
    public string NonEmptyText(string name, string fallback)
    {
        var text = Text(name, fallback);
        if (text.Trim().Length == 0)
        {
            Errors.Add($"--{name} needs a value that is not empty");
            return fallback;
        }
        return text;
    }

    /// <summary>Reports every error on one line with the usage; the caller exits with 2.</summary>
    public void Report(string command, string usage) =>
        Console.Error.WriteLine($"{command}: {string.Join("; ", Errors)} (usage: {usage})");

    public int Int(string name, int fallback, int min, int max)
    {
        if (!m_values.TryGetValue(name, out var text))
        {
            return fallback;
        }
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        Errors.Add($"--{name} must be a whole number from {min} to {max}");
        return fallback;
    }

    public double Number(string name, double fallback, double min, double max)
    {
        if (!m_values.TryGetValue(name, out var text))
        {
            return fallback;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        Errors.Add($"--{name} must be a number from {min} to {max}");
        return fallback;
    }
}
