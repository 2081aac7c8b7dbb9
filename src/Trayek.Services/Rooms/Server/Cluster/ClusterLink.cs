using System.Collections.Concurrent;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// Where a node's server thread and its cluster agent meet: the thread posts requests and a picture of its rooms,
/// the agent posts answers, and neither ever waits for the other. The thread takes the answers in on its next pass.
/// </summary>
public sealed class ClusterLink(string nodeId, byte[] ticketKey)
{
    /// <summary>This node's name in the cluster.</summary>
    public string NodeId { get; } = nodeId;

    /// <summary>The key that signs join tickets for this node; other nodes learn it through the cluster only.</summary>
    internal byte[] TicketKey { get; } = ticketKey;

    internal ConcurrentQueue<ClusterRequest> Requests { get; } = new();

    /// <summary>Released once per request, so the agent can wait for work.</summary>
    internal SemaphoreSlim RequestsWaiting { get; } = new(0);

    internal ConcurrentQueue<ClusterAnswer> Answers { get; } = new();

    private NodeSnapshot? m_snapshot;

    /// <summary>The latest picture of this node's rooms, replaced whole by the server thread.</summary>
    internal NodeSnapshot? Snapshot
    {
        get => Volatile.Read(ref m_snapshot);
        set => Volatile.Write(ref m_snapshot, value);
    }

    internal void Ask(ClusterRequest request)
    {
        Requests.Enqueue(request);
        RequestsWaiting.Release();
    }

    internal void Answer(ClusterAnswer answer) => Answers.Enqueue(answer);
}
