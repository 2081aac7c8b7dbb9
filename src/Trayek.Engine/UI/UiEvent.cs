namespace Trayek.Engine.UI;

/// <summary>
/// A widget event: listeners added in content or at run time are called in the order they were
/// added. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(Log? log = null)
    {
        if (m_listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in m_listeners.ToArray())
        {
            UiEventCall.Run(listener, log);
        }
    }
}

/// <summary>A widget event carrying a value (a slider's value, a toggle's state, an input field's text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value, Log? log = null)
    {
        if (m_listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in m_listeners.ToArray())
        {
            UiEventCall.Run(() => listener(value), log);
        }
    }
}

internal static class UiEventCall
{
    public static void Run(Action call, Log? log)
    {
        if (log is null)
        {
            call();
            return;
        }
        try
        {
            call();
        }
        catch (Exception e)
        {
            log.Error($"UI event listener failed: {e}");
        }
    }
}
