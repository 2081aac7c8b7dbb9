namespace Trayek.Engine.UI;

/// <summary>
/// A widget event: listeners added in content or at run time are called in the order they were
/// added. A listener that throws is logged and the others still run. Adding or removing makes a
/// new listener array, so an invoke (every frame while a slider is dragged) walks the one it
/// started with without copying it.
/// </summary>
public sealed class UiEvent
{
    private Action[] m_listeners = [];

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action listener) => m_listeners = ListenerArrays.Without(m_listeners, listener);

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke(Log? log = null)
    {
        foreach (var listener in m_listeners)
        {
            UiEventCall.Run(listener, log);
        }
    }
}

/// <summary>A widget event carrying a value (a slider's value, a toggle's state, an input field's text).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] m_listeners = [];

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener) => m_listeners = [.. m_listeners, listener];

    public void RemoveListener(Action<T> listener) => m_listeners = ListenerArrays.Without(m_listeners, listener);

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke(T value, Log? log = null)
    {
        foreach (var listener in m_listeners)
        {
            UiEventCall.Run(listener, value, log);
        }
    }
}

internal static class ListenerArrays
{
    /// <summary>The array without the first listener equal to <paramref name="listener"/> (as a list's Remove).</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        int at = Array.IndexOf(listeners, listener);
        if (at < 0)
        {
            return listeners;
        }
        var rest = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, rest, 0, at);
        Array.Copy(listeners, at + 1, rest, at, listeners.Length - at - 1);
        return rest;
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

    public static void Run<T>(Action<T> call, T value, Log? log)
    {
        if (log is null)
        {
            call(value);
            return;
        }
        try
        {
            call(value);
        }
        catch (Exception e)
        {
            log.Error($"UI event listener failed: {e}");
        }
    }
}
