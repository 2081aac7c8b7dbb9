using System.Collections.Concurrent;
using Trayek.Services.Rooms;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>Keeps every line a server or client wrote, from any thread.</summary>
internal sealed class CountingLog : IServiceLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Info(string message) => Lines.Enqueue(message);

    public void Warning(string message) => Lines.Enqueue("warning: " + message);

    public void Error(string message) => Lines.Enqueue("error: " + message);
}
