namespace Trayek.Services.Accounts;

/// <summary>
/// Messages sent to every subscriber. A subscriber asks for the messages after the last one it saw and, when there
/// are none yet, waits (a long poll) until one is sent or its wait runs out. The newest 256 are kept.
/// </summary>
internal sealed class PushMessages
{
    private const int Kept = 256;

    private readonly Lock m_lock = new();
    private readonly List<PushMessage> m_messages = [];
    private TaskCompletionSource m_next = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource m_stopping = new();
    private long m_lastId;

    /// <summary>Ends every wait at once, so the service stops without holding subscribers to the end of their wait.</summary>
    public void Close() => m_stopping.Cancel();

    public long LastId
    {
        get
        {
            lock (m_lock)
            {
                return m_lastId;
            }
        }
    }

    public PushMessage Send(string sender, string text)
    {
        TaskCompletionSource woken;
        PushMessage message;
        lock (m_lock)
        {
            message = new PushMessage(++m_lastId, sender, text);
            m_messages.Add(message);
            if (m_messages.Count > Kept)
            {
                m_messages.RemoveAt(0);
            }
            woken = m_next;
            m_next = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        woken.SetResult();
        return message;
    }

    /// <summary>The messages after <paramref name="after"/>, waiting up to <paramref name="wait"/> for the first.</summary>
    public async Task<MessagesAnswer> After(long after, TimeSpan wait, CancellationToken cancel)
    {
        Task next;
        lock (m_lock)
        {
            if (Collect(after) is { Count: > 0 } ready)
            {
                return new MessagesAnswer(ready, m_lastId);
            }
            next = m_next.Task;
        }
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(cancel, m_stopping.Token);
        try
        {
            await next.WaitAsync(wait, ended.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException)
        {
            // Nothing new, or the service is stopping: the subscriber asks again.
        }
        lock (m_lock)
        {
            return new MessagesAnswer(Collect(after), m_lastId);
        }
    }

    private List<PushMessage> Collect(long after)
    {
        var found = new List<PushMessage>();
        foreach (var message in m_messages)
        {
            if (message.Id > after)
            {
                found.Add(message);
            }
        }
        return found;
    }
}
