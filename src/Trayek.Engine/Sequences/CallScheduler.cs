/*
 * Keeps a list of pending calls, each with a due time in scaled time, and makes the due ones
 * through reflection whenever Run is called. Schedule resolves the method and appends an entry,
 * while Cancel only marks entries. Run drops the marked ones after its loop, so methods it calls
 * may schedule or cancel without disturbing the indexes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trayek.Engine;

/// <summary>Calls named parameterless methods of components after a delay, once or repeatedly.</summary>
public sealed class CallScheduler
{
    /// <summary>
    /// Shared by all worlds. A failed lookup is cached as null too, so a missing method is searched
    /// for once per type and name but reported at each attempt.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly World m_world;
    private readonly List<Entry> m_entries = [];
    private bool m_hasRemoved;

    internal CallScheduler(World world) => m_world = world;

    public int PendingCount => m_entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var method = s_methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            m_world.Log.Error($"{owner}: no method {methodName}() to schedule");
            return;
        }
        // A negative delay counts as zero. A rate of zero or less means a single call.
        m_entries.Add(new Entry(owner, methodName, method, m_world.Time.ScaledTime + Math.Max(0f, delay), rate));
    }

    /// <summary>Cancels the pending calls of one method, or all of the component's when name is null.</summary>
    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in m_entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
                m_hasRemoved = true;
            }
        }
    }

    internal bool IsScheduled(Component owner, string methodName)
    {
        foreach (var e in m_entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal void CancelAllOn(Component owner) => Cancel(owner, null);

    internal void Run()
    {
        float now = m_world.Time.ScaledTime;
        // Calls added by the methods run below land past this count and wait for the next Run,
        // even with no delay.
        int count = m_entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = m_entries[i];
            if (e.Cancelled || now < e.Due)
            {
                continue;
            }
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                m_hasRemoved = true;
                continue;
            }
            if (e.Rate > 0f)
            {
                // Steps from the due time, not from now, so the rhythm does not drift. With due
                // 1.0, rate 0.5 and now 2.2, this Run calls once and the next sees 1.5, still due.
                e.Due += e.Rate;
            }
            else
            {
                // Marked before the call, so the method sees itself as no longer scheduled and can
                // schedule itself again.
                e.Cancelled = true;
                m_hasRemoved = true;
            }
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is the useful one.
                // The remaining entries still run, and a repeating call stays scheduled.
                m_world.Log.Error($"{e.Owner}: scheduled {e.Name}() failed: {ex.InnerException ?? ex}");
            }
        }
        if (m_hasRemoved)
        {
            m_entries.RemoveAll(static e => e.Cancelled);
            m_hasRemoved = false;
        }
    }

    private sealed class Entry(Component owner, string name, MethodInfo method, float due, float rate)
    {
        public readonly Component Owner = owner;
        public readonly string Name = name;
        public readonly MethodInfo Method = method;
        public readonly float Rate = rate;
        public float Due = due;
        public bool Cancelled;
    }
}
