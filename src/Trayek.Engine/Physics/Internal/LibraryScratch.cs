using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Trayek.Engine;

/// <summary>
/// Grows the physics library's working buffers ahead of need, so that play does not allocate when
/// they would first fill: the penetration-depth search buffers it builds per thread on the first
/// deep overlap (a body driving into a trigger volume, some 35 kB), and the stack of islands put to
/// sleep in one step, which holds every island when a freshly loaded city settles at once (65 kB).
/// </summary>
internal sealed class LibraryScratch
{
    private readonly JWorld m_jitter;
    private readonly Stack<(Island, bool)>? m_sleepingIslands;
    private readonly BoxShape m_box = new(1f);
    private int m_thread = -1;
    private int m_islandRoom;

    public LibraryScratch(JWorld jitter)
    {
        m_jitter = jitter;
        // Not public in the library; without it only the first settling allocates.
        m_sleepingIslands = typeof(JWorld).GetField("inactivateIslands", BindingFlags.Instance | BindingFlags.NonPublic)
            ?.GetValue(jitter) as Stack<(Island, bool)>;
    }

    /// <summary>Call before each step on the thread that runs it.</summary>
    public void BeforeStep()
    {
        int thread = Environment.CurrentManagedThreadId;
        if (thread != m_thread)
        {
            m_thread = thread;
            var identity = JQuaternion.Identity;
            var overlap = new JVector(0.1f, 0.05f, 0f);
            NarrowPhase.MprEpa(m_box, m_box, identity, identity, JVector.Zero, overlap, out _, out _, out _, out _, 0f);
        }
        int islands = m_jitter.Islands.Count;
        if (islands > m_islandRoom && m_sleepingIslands is not null)
        {
            m_islandRoom = m_sleepingIslands.EnsureCapacity(islands);
        }
    }
}
