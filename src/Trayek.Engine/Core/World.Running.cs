namespace Trayek.Engine;

public sealed partial class World
{
    // Only a pointer to the world at work on this thread; every piece of state stays in the world.
    [ThreadStatic]
    private static World? s_running;

    /// <summary>
    /// The world at work on this thread: the one ticking, building objects or loading a scene, or
    /// one entered explicitly; none outside them. Static doors of the game find their world here;
    /// a component has its own <see cref="Component.World"/> and should use that.
    /// </summary>
    public static World? Running => s_running;

    /// <summary>Makes this the running world on this thread until the scope is disposed; scopes nest.</summary>
    public RunningScope Enter()
    {
        var previous = s_running;
        s_running = this;
        return new RunningScope(previous);
    }

    internal static void Leave(World? previous) => s_running = previous;
}

/// <summary>Puts back the world that was running before <see cref="World.Enter"/>.</summary>
public readonly struct RunningScope : IDisposable
{
    private readonly World? m_previous;
    private readonly bool m_entered;

    internal RunningScope(World? previous)
    {
        m_previous = previous;
        m_entered = true;
    }

    public void Dispose()
    {
        if (m_entered)
        {
            World.Leave(m_previous);
        }
    }
}
