namespace Trayek.Game.GameFlow;

/// <summary>The status line of the opening progress fill, by whole percent.</summary>
public static class OpeningStatus
{
    public const string Loading = "Loading...";
    public const string Preparing = "Preparing...";
    public const string PleaseWait = "Please wait...";
    public const string Complete = "Complete";

    /// <summary>The line for a percentage, or null at 0 and below, where the line stays as it is.</summary>
    public static string? For(int percent) => percent switch
    {
        <= 0 => null,
        < 34 => Loading,
        < 68 => Preparing,
        < 98 => PleaseWait,
        _ => Complete,
    };
}
