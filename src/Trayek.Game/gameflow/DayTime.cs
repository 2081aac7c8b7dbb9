namespace Trayek.Game.GameFlow;

/// <summary>The times of day the play scene can be lit for, in the order the N key steps through them.</summary>
public enum DayTime
{
    Day,
    Dusk,
    Night,
}

/// <summary>The saved and typed names of the times of day.</summary>
public static class DayTimes
{
    /// <summary>The time a saved or typed name means, case aside; none for anything else.</summary>
    public static DayTime? Parse(string? name) =>
        Enum.TryParse<DayTime>(name, ignoreCase: true, out var time) && Enum.IsDefined(time) && !int.TryParse(name, out _) ? time : null;

    public static DayTime Next(DayTime time) => (DayTime)(((int)time + 1) % 3);

    /// <summary>The names as the command line takes them.</summary>
    public static IReadOnlyList<string> Names { get; } = ["day", "dusk", "night"];
}
