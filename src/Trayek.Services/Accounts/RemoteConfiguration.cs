using System.Text.Json;

namespace Trayek.Services.Accounts;

/// <summary>
/// The remote configuration: string values by key in "remote-config.json" of the data folder, read afresh on every
/// fetch so an edit takes effect at the next start of a game. A missing file is created with "version" "1.0".
/// </summary>
internal sealed class RemoteConfiguration
{
    public const string FileName = "remote-config.json";

    private readonly string m_path;
    private readonly IServiceLog m_log;

    public RemoteConfiguration(string folder, IServiceLog log)
    {
        m_path = Path.Combine(folder, FileName);
        m_log = log;
        if (!File.Exists(m_path))
        {
            File.WriteAllText(m_path, "{\n  \"version\": \"1.0\"\n}\n");
        }
    }

    /// <summary>The values, or null when the file is not a JSON object of strings (said once per fetch in the log).</summary>
    public IReadOnlyDictionary<string, string>? Values()
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(m_path))
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            m_log.Error($"{m_path}: not a JSON object of string values ({e.Message})");
            return null;
        }
    }
}
