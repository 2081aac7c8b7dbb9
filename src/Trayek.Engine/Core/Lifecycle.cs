/*
 * Turns changes of birth, activation, enabling and destruction into component moments. Wake
 * creates a component once and then passes it to GoLive, which registers it in the per-frame lists
 * and queues its start; GoDormant undoes the registration, and FinishComponent ends the component
 * for good. Starts are deferred until RunPendingStarts drains the queue. Moments can re-enter this
 * class, so flags are set before the calls they guard, lists are often copied before walking, and
 * conditions are tested again after a moment has run.
 */
namespace Trayek.Engine;

/// <summary>
/// Drives the created, enabled, started, disabled and destroyed moments as objects are born,
/// switched on and off, and destroyed, and keeps the per-frame moment lists in step.
/// </summary>
public sealed class Lifecycle
{
    private readonly World m_world;
    /// <summary>
    /// Starts queue here while a batch is copied into the second list and run, so a started moment
    /// may queue more without disturbing the enumeration.
    /// </summary>
    private readonly List<Component> m_pendingStarts = [];
    private readonly List<Component> m_startBatch = [];

    internal readonly MomentList FrameList = new(MomentSlot.Frame);
    internal readonly MomentList PhysicsList = new(MomentSlot.Physics);
    internal readonly MomentList LateList = new(MomentSlot.Late);

    internal Lifecycle(World world) => m_world = world;

    internal void ComponentAdded(Component c)
    {
        var o = c.GameObject;
        // Components of an unborn object wait for Birth to wake them.
        if (o.IsBorn && o.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    internal void EnabledChanged(Component c)
    {
        // In these cases the new value just stays on the component, and Wake reads it when the
        // object becomes active.
        if (!c.IsCreated || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            GoLive(c);
        }
        else
        {
            GoDormant(c);
        }
    }

    /// <summary>Recomputes activation below an object and runs the moments of whatever changed.</summary>
    internal void RefreshActivation(GameObject o)
    {
        // An object without a parent counts as having an active one. The cache is used because it
        // holds a value even before birth.
        bool parentActive = o.Transform.Parent?.GameObject.ActiveInHierarchyCache ?? true;
        Propagate(o, parentActive);
    }

    /// <summary>Makes freshly built objects part of the world and wakes their active components.</summary>
    internal void Birth(List<GameObject> objects)
    {
        // All objects are marked born before any wakes, since ActiveInHierarchy requires it;
        // otherwise a created moment would see later objects of the same build as inactive.
        foreach (var o in objects)
        {
            o.IsBorn = true;
        }
        // Colliders join the physics world first, so queries made from any created moment of the
        // same build already see every collider of it.
        foreach (var o in objects)
        {
            // Tested for each object because the moment of an earlier one may have destroyed or
            // deactivated it.
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var c in o.Components)
            {
                if (c is Collider)
                {
                    Wake(c);
                }
            }
        }
        // Colliders come round again here, but Wake does not create them twice and GoLive returns
        // at once for those already live.
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                WakeObject(o);
            }
        }
    }

    internal void RunPendingStarts()
    {
        // Repeats until nothing is queued, so components added by a started moment are started
        // within the same call.
        while (m_pendingStarts.Count > 0)
        {
            m_startBatch.AddRange(m_pendingStarts);
            m_pendingStarts.Clear();
            foreach (var c in m_startBatch)
            {
                // Cleared even when the start is skipped. A component queued and then disabled
                // ends with StartQueued and IsStarted both false, so enabling it later queues it
                // again.
                c.StartQueued = false;
                if (c.IsLive && !c.IsStarted)
                {
                    c.IsStarted = true;
                    if ((c.Moments & Moment.Started) != 0)
                    {
                        Call(c, static x => x.CallStarted(), "started");
                    }
                }
            }
            m_startBatch.Clear();
        }
    }

    internal void Destroy(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        // Read before the children are destroyed, because their moments can change this object's
        // state.
        bool wasActive = o.ActiveInHierarchy;
        // Children go first, and from the last to the first, because each one removes itself from
        // this list as it is destroyed.
        for (int i = o.Transform.ChildList.Count - 1; i >= 0; i--)
        {
            Destroy(o.Transform.ChildList[i].GameObject);
        }
        var components = o.Components.ToArray();
        // Every live component goes dormant before any is finished, so disabled moments run while
        // the siblings are not yet destroyed.
        foreach (var c in components)
        {
            if (wasActive && c.IsLive)
            {
                GoDormant(c);
            }
        }
        foreach (var c in components)
        {
            FinishComponent(c);
        }
        m_world.Sequences.StopAllOn(o);
        o.IsDestroyed = true;
        o.Transform.Parent?.ChildList.Remove(o.Transform);
        m_world.Objects.MarkDestroyed();
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.IsLive)
        {
            GoDormant(c);
        }
        FinishComponent(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void FinishComponent(Component c)
    {
        // A sibling's destroyed moment may already have finished this component, as the loop walks
        // a copy of the list.
        if (c.IsDestroyed)
        {
            return;
        }
        m_world.Sequences.StopAll(c);
        m_world.Scheduler.CancelAllOn(c);
        if (c.IsCreated && (c.Moments & Moment.Destroyed) != 0)
        {
            Call(c, static x => x.CallDestroyed(), "destroyed");
        }
        c.IsDestroyed = true;
    }

    private void Propagate(GameObject o, bool parentActive)
    {
        bool now = parentActive && o.ActiveSelf && !o.IsDestroyed;
        bool was = o.ActiveInHierarchyCache;
        o.ActiveInHierarchyCache = now;
        // An unborn object only stores the result; Birth wakes it later. A born object gets
        // moments only when the combined value flips, as when its parent is switched off while its
        // own flag stays true.
        if (now != was && o.IsBorn)
        {
            if (now)
            {
                WakeObject(o);
            }
            else
            {
                SleepObject(o);
            }
        }
        // Parents are handled before children, and over a copy because moments may reparent or
        // destroy children.
        foreach (var child in o.Transform.ChildList.ToArray())
        {
            Propagate(child.GameObject, now);
        }
    }

    private void WakeObject(GameObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            // A component's moment may switch the object off, and then the remaining components
            // must not wake.
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            Wake(c);
        }
    }

    private void SleepObject(GameObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsLive)
            {
                GoDormant(c);
            }
        }
        // Sequences end with their object; components that must go on restart theirs when enabled.
        m_world.Sequences.StopAllOn(o);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // Creation does not depend on Enabled: a disabled component on an active object is created
        // now but goes live only once enabled.
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            if ((c.Moments & Moment.Created) != 0)
            {
                Call(c, static x => x.CallCreated(), "created");
            }
        }
        // Tested after the created moment, which may have disabled or destroyed the component or
        // deactivated its object.
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            GoLive(c);
        }
    }

    private void GoLive(Component c)
    {
        if (c.IsLive)
        {
            return;
        }
        // Flag, lists and start queue are all settled before the enabled moment, so a component
        // that disables itself there is fully taken out again by GoDormant.
        c.IsLive = true;
        if ((c.Moments & Moment.Frame) != 0)
        {
            FrameList.Add(c);
        }
        if ((c.Moments & Moment.PhysicsStep) != 0)
        {
            PhysicsList.Add(c);
        }
        if ((c.Moments & Moment.LateFrame) != 0)
        {
            LateList.Add(c);
        }
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            m_pendingStarts.Add(c);
        }
        if ((c.Moments & Moment.Enabled) != 0)
        {
            Call(c, static x => x.CallEnabled(), "enabled");
        }
    }

    private void GoDormant(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }
        c.IsLive = false;
        // Removal is safe for types that never joined a list, since MomentList ignores a component
        // whose slot is -1.
        FrameList.Remove(c);
        PhysicsList.Remove(c);
        LateList.Remove(c);
        if ((c.Moments & Moment.Disabled) != 0)
        {
            Call(c, static x => x.CallDisabled(), "disabled");
        }
    }

    /// <summary>
    /// An exception is logged and goes no further, so one failing component does not stop the
    /// others or leave a state change half done.
    /// </summary>
    internal void Call(Component c, Action<Component> moment, string label)
    {
        try
        {
            moment(c);
        }
        catch (Exception e)
        {
            m_world.Log.Error($"{c}: {label} moment failed: {e}");
        }
    }
}
