using System.Diagnostics;
using System.Globalization;

namespace Trayek.Services.Hosting;

/// <summary>
/// Passes at most one line per kind per second to the log it wraps; the lines held back are counted and the count
/// rides on the next line of that kind (or on <see cref="Flush"/>), so a flood of bad input cannot fill the disk.
/// Safe from any thread: the transport logs from its own threads.
/// </summary>
public sealed class RateLimitedLog(IServiceLog inner, double intervalSeconds = 1.0) : IServiceLog
{
    private readonly Dictionary<string, Window> m_windows = new(StringComparer.Ordinal);
    private readonly Lock m_lock = new();
    private readonly Stopwatch m_clock = Stopwatch.StartNew();

    private enum Level
    {
        Info,
        Warning,
        Error,
    }

    private sealed class Window
    {
        public double Opened = double.NegativeInfinity;
        public int Suppressed;
        public Level Level;
    }

    /// <summary>Lines actually written through this log.</summary>
    public long LinesWritten { get; private set; }

    /// <summary>Lines held back so far.</summary>
    public long LinesSuppressed { get; private set; }

    public void Info(string message) => Info(message, message);

    public void Warning(string message) => Warning(message, message);

    public void Error(string message) => Error(message, message);

    public void Info(string kind, string message) => Write(Level.Info, kind, message);

    public void Warning(string kind, string message) => Write(Level.Warning, kind, message);

    public void Error(string kind, string message) => Write(Level.Error, kind, message);

    /// <summary>Writes the held-back counts of kinds whose second has passed; call it now and then.</summary>
    public void Flush()
    {
        List<(Level level, string line)>? lines = null;
        lock (m_lock)
        {
            var now = m_clock.Elapsed.TotalSeconds;
            foreach (var (kind, window) in m_windows)
            {
                if (window.Suppressed > 0 && now - window.Opened >= intervalSeconds)
                {
                    (lines ??= []).Add((window.Level, $"{kind}: {Count(window.Suppressed)} held back"));
                    window.Suppressed = 0;
                    LinesWritten++;
                }
            }
            if (m_windows.Count > 256)
            {
                m_windows.Clear();
            }
        }
        if (lines is not null)
        {
            foreach (var (level, line) in lines)
            {
                Emit(level, line);
            }
        }
    }

    private void Write(Level level, string kind, string message)
    {
        string line;
        lock (m_lock)
        {
            var now = m_clock.Elapsed.TotalSeconds;
            if (!m_windows.TryGetValue(kind, out var window))
            {
                if (m_windows.Count >= 256)
                {
                    kind = "other";
                    window = m_windows.GetValueOrDefault(kind);
                }
                if (window is null)
                {
                    m_windows[kind] = window = new Window();
                }
            }
            if (now - window.Opened < intervalSeconds)
            {
                window.Suppressed++;
                window.Level = level;
                LinesSuppressed++;
                return;
            }
            line = window.Suppressed > 0 ? $"{message} ({Count(window.Suppressed)} more like it held back)" : message;
            window.Opened = now;
            window.Suppressed = 0;
            LinesWritten++;
        }
        Emit(level, line);
    }

    private void Emit(Level level, string line)
    {
        switch (level)
        {
            case Level.Info: inner.Info(line); break;
            case Level.Warning: inner.Warning(line); break;
            default: inner.Error(line); break;
        }
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
