using LiteNetLib;

namespace Trayek.Services.Rooms;

/// <summary>
/// Routes the transport's own messages (which it would otherwise print to the console) into the service's logs.
/// The transport keeps one logger for the whole process, so this is the one process-wide hook: every running
/// server or client attaches its log while it runs, and each transport line goes to the most recent one.
/// </summary>
public static class TransportLog
{
    private static readonly Lock s_lock = new();
    private static readonly List<RateLimitedLog> s_logs = [];

    public static void Attach(RateLimitedLog log)
    {
        lock (s_lock)
        {
            s_logs.Add(log);
            NetDebug.Logger ??= new Sink();
        }
    }

    public static void Detach(RateLimitedLog log)
    {
        lock (s_lock)
        {
            s_logs.Remove(log);
        }
    }

    private static RateLimitedLog? Current()
    {
        lock (s_lock)
        {
            return s_logs.Count == 0 ? null : s_logs[^1];
        }
    }

    private sealed class Sink : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            if (Current() is not { } log)
            {
                return;
            }
            // The format string names the kind of event, so a flood of one kind costs one line a second.
            var text = "transport: " + FirstLine(args.Length == 0 ? str : SafeFormat(str, args));
            if (level == NetLogLevel.Error)
            {
                log.Warning("transport: " + str, text);
            }
            else
            {
                log.Info("transport: " + str, text);
            }
        }

        // A formatted exception carries its stack trace; one line says what went wrong.
        private static string FirstLine(string text) => text.IndexOf('\n') is var end and >= 0 ? text[..end].TrimEnd() : text;

        private static string SafeFormat(string format, object[] args)
        {
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                return format;
            }
        }
    }
}
