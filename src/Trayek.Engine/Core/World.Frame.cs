/*
 * Drives one frame of the world. Tick advances the clocks, latches input, moves scene loading on,
 * and runs as many fixed physics steps as the accumulated scaled time allows. It then calls the
 * frame moments, sequences, scheduled calls, animation, late moments and rendering, and carries
 * out the queued destruction last. RunPhysicsStep and Tick both call components through RunList,
 * and m_accumulator carries the time not yet simulated from one frame to the next.
 */
using System.Diagnostics;

namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>Runs one frame of the given real duration: physics steps to catch up, then the frame's moments and passes.</summary>
    public void Tick(float realDeltaTime)
    {
        using var running = Enter();
        var t = Time;
        float dt = Math.Max(0f, realDeltaTime);
        t.UnscaledDeltaTime = dt;
        t.UnscaledTime += dt;
        float scaled = dt * t.TimeScale;
        t.FrameCount++;
        // Taken before the steps, because the loop sets ScaledTime to each step's own time; it is
        // put back afterwards.
        float frameTime = t.ScaledTime + scaled;

        Input.Latch();
        SceneLoader.Advance();
        Lifecycle.RunPendingStarts();

        m_accumulator += scaled;
        int steps = 0;
        float step = t.FixedDeltaTime;
        // The small tolerance lets a step run when float rounding leaves the sum just short. With
        // a step of 0.02, a frame of 0.05 runs two steps and carries 0.01 over.
        while (m_accumulator >= step - 1e-6f && steps < t.MaxCatchUpSteps)
        {
            t.FixedTime += step;
            t.ScaledTime = t.FixedTime;
            RunPhysicsStep(step);
            m_accumulator -= step;
            steps++;
        }
        // With a step of 0.02 and a limit of 8, a frame of 0.5 simulates 0.16 and discards 0.34. A
        // remainder below one step is kept.
        if (steps == t.MaxCatchUpSteps && m_accumulator >= step)
        {
            // Too far behind: drop the rest rather than spiral.
            m_accumulator = 0f;
        }

        t.ScaledTime = frameTime;
        t.DeltaTime = scaled;
        // RunList skips components that have not started, so starts left pending by the physics
        // steps go first.
        Lifecycle.RunPendingStarts();
        RunList(Lifecycle.FrameList, Moment.Frame);
        Sequences.ResumeFrameWaits();
        Scheduler.Run();
        foreach (var a in m_animationPasses)
        {
            a.Animate(scaled);
        }
        RunList(Lifecycle.LateList, Moment.LateFrame);
        long drawStart = Stopwatch.GetTimestamp();
        foreach (var r in m_renderPasses)
        {
            r.Render();
        }
        FrameTiming.DrawMs += Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        foreach (var f in m_afterFramePasses)
        {
            f.AfterFrame();
        }
        Sequences.ResumeEndOfFrameWaits();
        ProcessDestroys();
    }

    /// <summary>One physics step on its own, as tests and a paused vehicle's single step use.</summary>
    public void RunPhysicsStep(float step)
    {
        using var running = Enter();
        var t = Time;
        // DeltaTime holds the step while components, passes and physics waits run, then returns to
        // the frame's value.
        float frameDelta = t.DeltaTime;
        t.DeltaTime = step;
        t.InPhysicsStep = true;
        Lifecycle.RunPendingStarts();
        RunList(Lifecycle.PhysicsList, Moment.PhysicsStep);
        foreach (var p in m_physicsPasses)
        {
            p.Simulate(step);
        }
        t.InPhysicsStep = false;
        t.PhysicsStepCount++;
        Sequences.ResumePhysicsWaits();
        t.DeltaTime = frameDelta;
    }

    private void RunList(MomentList list, Moment moment)
    {
        // The length is fixed here, so entries appended during the pass are not visited in it.
        int n = list.PassLength;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Checked at each turn, as an earlier component's call may have ended this one's life.
            if (c is null || !c.IsLive || !c.IsStarted)
            {
                continue;
            }
            try
            {
                switch (moment)
                {
                    case Moment.Frame:
                        c.CallFrame();
                        break;
                    case Moment.PhysicsStep:
                        c.CallPhysicsStep();
                        break;
                    default:
                        c.CallLateFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                // A failure is logged and the pass goes on with the next component.
                Log.Error($"{c}: {moment} moment failed: {e}");
            }
        }
        // Left until the loop is over so that indices do not shift under it.
        list.Compact();
    }

    private void ProcessDestroys()
    {
        if (m_delayedDestroys.Count > 0)
        {
            float now = Time.ScaledTime;
            // Backwards, so RemoveAt does not shift entries still to be visited. Destroy only
            // queues the target, and the last loop below handles it in this same call.
            for (int i = m_delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = m_delayedDestroys[i];
                if (now >= due)
                {
                    m_delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        if (m_componentDestroyQueue.Count > 0)
        {
            foreach (var c in m_componentDestroyQueue)
            {
                Lifecycle.Destroy(c);
            }
            m_componentDestroyQueue.Clear();
        }
        if (m_destroyQueue.Count > 0)
        {
            // Destroyed moments may queue more destruction; those go in the same sweep.
            for (int i = 0; i < m_destroyQueue.Count; i++)
            {
                Lifecycle.Destroy(m_destroyQueue[i]);
            }
            m_destroyQueue.Clear();
        }
        // Last, so objects destroyed above leave the registry within this frame.
        Objects.Sweep();
    }
}
