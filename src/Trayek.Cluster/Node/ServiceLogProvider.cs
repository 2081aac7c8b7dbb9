using Microsoft.Extensions.Logging;
using Trayek.Services.Hosting;

namespace Trayek.Cluster.Node;

/// <summary>Sends the silo's warnings and errors to the server's own log, one line each.</summary>
internal sealed class ServiceLogProvider(IServiceLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log);

    public void Dispose()
    {
    }

    private sealed class Logger(IServiceLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            var line = "cluster: " + formatter(state, exception).Split('\n')[0];
            if (logLevel >= LogLevel.Error)
            {
                log.Error(line);
            }
            else
            {
                log.Warning(line);
            }
        }
    }
}
