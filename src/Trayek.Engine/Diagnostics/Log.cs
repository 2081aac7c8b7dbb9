/*
 * Stamps a message with its level and local time and passes it on in a fixed order: the in-memory
 * list when Capture is on, the console, the open file if there is one, then the Written
 * subscribers. Info, Warning and Error all go through Write. The list and the file have separate
 * locks, and console output and subscribers run outside both.
 */
namespace Trayek.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>The engine's message log: console, an optional file, and a capture list for tests.</summary>
public sealed class Log
{
    private readonly List<LogEntry> m_captured = [];
    private readonly object m_fileLock = new();
    private StreamWriter? m_file;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Keep entries in memory for inspection.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogEntry> Captured => m_captured;

    public event Action<LogEntry>? Written;

    /// <summary>Also append every message to this file (created with its folder).</summary>
    public void OpenFile(string path)
    {
        // A bare name such as run.log has no folder part, so the path is made absolute first and
        // its folder is the current one.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        lock (m_fileLock)
        {
            m_file?.Dispose();
            // AutoFlush pushes each line out as it is written, and the ReadWrite share lets
            // another program open the log meanwhile.
            m_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void CloseFile()
    {
        lock (m_fileLock)
        {
            m_file?.Dispose();
            m_file = null;
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
        if (Capture)
        {
            lock (m_captured)
            {
                m_captured.Add(entry);
            }
        }
        string line = $"[{entry.Time:HH:mm:ss.fff}] {Label(level)} {message}";
        if (WriteToConsole)
        {
            (level == LogLevel.Information ? Console.Out : Console.Error).WriteLine(line);
        }
        lock (m_fileLock)
        {
            m_file?.WriteLine(line);
        }
        // Subscribers run on the caller's thread, after the entry is captured and written.
        Written?.Invoke(entry);
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (m_captured)
        {
            // The level must be equal, not merely as severe, and case counts: a Warning "Disk
            // full" is not found by Error or by "disk".
            return m_captured.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void ClearCaptured()
    {
        lock (m_captured)
        {
            m_captured.Clear();
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
