namespace Trayek.Services.Hosting;

/// <summary>Where the room service writes its messages; the game routes it into its own log.</summary>
public interface IServiceLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

/// <summary>Writes to the console with a prefix; safe from any thread.</summary>
public sealed class ConsoleServiceLog(string prefix = "") : IServiceLog
{
    public void Info(string message) => Console.WriteLine(prefix + message);

    public void Warning(string message) => Console.WriteLine(prefix + "warning: " + message);

    public void Error(string message) => Console.Error.WriteLine(prefix + "error: " + message);
}

/// <summary>Drops every message.</summary>
public sealed class NullServiceLog : IServiceLog
{
    public static readonly NullServiceLog Instance = new();

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
