using System.Collections.Concurrent;
using Trayek.Services.Rooms;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>Keeps every line a server or client wrote, from any thread.</summary>
internal sealed class CountingLog : IServiceLog
{
    public ConcurrentQueue<string> lines { get; } = new();

    public void Info(string message) => lines.Enqueue(message);

    public void Warning(string message) => lines.Enqueue("warning: " + message);

    public void Error(string message) => lines.Enqueue("error: " + message);
}
