using System.Text.Json;

namespace Trayek.Content.Vehicles;

/// <summary>What reading one definition file gave: the definition, or the one message that says why not.</summary>
public readonly record struct DefinitionReadResult(VehicleDefinition? Definition, string? Error);

/// <summary>Reads and checks one vehicle definition file; never throws for a bad file.</summary>
public static class VehicleDefinitionReader
{
    public static DefinitionReadResult ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"{path}: cannot be read ({e.Message})");
        }
        return Read(text, path);
    }

    /// <summary>Parses and checks the text; the label (the file's path) starts every message.</summary>
    public static DefinitionReadResult Read(string json, string label)
    {
        // Syntax first, so a malformed file is told apart from a field of the wrong type.
        try
        {
            using var syntax = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return new(null, $"{label}: {Line(e)}not valid JSON ({FirstSentence(e.Message)})");
        }
        VehicleDefinition? definition;
        try
        {
            definition = JsonSerializer.Deserialize(json, VehicleJsonContext.Default.VehicleDefinition);
        }
        catch (JsonException e)
        {
            return new(null, $"{label}: {Describe(e)}");
        }
        if (definition is null)
        {
            return new(null, $"{label}: holds null instead of a vehicle definition");
        }
        string? problem = VehicleDefinitionRules.FirstProblem(definition);
        return problem is null ? new(definition, null) : new(null, $"{label}: {problem}");
    }

    public static string Write(VehicleDefinition definition) =>
        JsonSerializer.Serialize(definition, VehicleJsonContext.Default.VehicleDefinition);

    /// <summary>The field (by its path in the file) and the line it is on; never the C# names behind it.</summary>
    private static string Describe(JsonException e)
    {
        string line = Line(e);
        string field = FieldOf(e.Path);
        string missing = MissingFields(e.Message);
        if (missing.Length > 0)
        {
            return $"{line}missing field \"{(field.Length > 0 ? field + "." : "")}{missing}\"";
        }
        if (field.Length == 0)
        {
            return $"{line}must be one object {{ ... }} holding the vehicle's fields";
        }
        if (e.Message.Contains("could not be mapped", StringComparison.Ordinal))
        {
            return $"{line}unknown field \"{field}\"";
        }
        if (e.InnerException is null && e.Message.StartsWith("expected ", StringComparison.Ordinal))
        {
            return $"{line}field \"{field}\": {e.Message}";
        }
        if (e.Message.Contains("null", StringComparison.Ordinal))
        {
            return $"{line}field \"{field}\" must not be null";
        }
        return $"{line}field \"{field}\" has the wrong type";
    }

    private static string Line(JsonException e) => e.LineNumber is { } n ? $"line {n + 1}: " : "";

    /// <summary>"$.axles[1].z" becomes "axles[1].z".</summary>
    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "";
        }
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    private static string MissingFields(string message)
    {
        const string marker = "missing required properties including: ";
        int at = message.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return "";
        }
        string rest = message[(at + marker.Length)..];
        int end = rest.IndexOf('.', StringComparison.Ordinal);
        string names = end < 0 ? rest : rest[..end];
        // One field per message: the first the parser names.
        int comma = names.IndexOf(',', StringComparison.Ordinal);
        return (comma < 0 ? names : names[..comma]).Replace("'", "", StringComparison.Ordinal).Trim();
    }

    private static string FirstSentence(string message)
    {
        foreach (string tail in (ReadOnlySpan<string>)[" LineNumber:", " Path:"])
        {
            int cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0)
            {
                message = message[..cut];
            }
        }
        return message.TrimEnd('.', ' ');
    }
}
