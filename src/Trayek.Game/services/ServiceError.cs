namespace Trayek.Game.Services;

/// <summary>Why a service request failed: the HTTP status (0 when no answer came) and a readable message.</summary>
public sealed record ServiceError(int Status, string ErrorMessage)
{
    /// <summary>The one-line report the game logs.</summary>
    public string GenerateErrorReport() => Status == 0 ? $"no answer: {ErrorMessage}" : $"HTTP {Status}: {ErrorMessage}";
}
