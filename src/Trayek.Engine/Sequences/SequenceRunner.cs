using System.Collections;

namespace Trayek.Engine;

/// <summary>Runs every timed sequence of a world, resuming each in the phase its wait belongs to.</summary>
public sealed class SequenceRunner
{
    private readonly World m_world;
    private readonly List<Sequence> m_running = [];
    private bool m_hasFinished;

    internal SequenceRunner(World world) => m_world = world;

    public int runningCount => m_running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            m_world.Log.Warning($"Sequence not started: {owner} is inactive");
            sequence.isDone = true;
            return sequence;
        }
        m_running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void Stop(Sequence? sequence)
    {
        if (sequence is not null && !sequence.isDone)
        {
            sequence.isDone = true;
            m_hasFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in m_running)
        {
            if (s.owner == owner)
            {
                Stop(s);
            }
        }
    }

    internal void StopAllOn(GameObject target)
    {
        foreach (var s in m_running)
        {
            if (s.owner.gameObject == target)
            {
                Stop(s);
            }
        }
    }

    /// <summary>Resumes the sequences waiting on frames, time, conditions and operations.</summary>
    internal void ResumeFrameWaits()
    {
        var t = m_world.Time;
        int frame = t.frameCount;
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_running[i];
            if (s.isDone)
            {
                continue;
            }
            bool ready = s.WaitKind switch
            {
                SequenceWait.Frame => frame >= s.ResumeFrame,
                SequenceWait.Seconds => t.time >= s.ResumeAt,
                SequenceWait.RealSeconds => t.realtimeSinceStartup >= s.ResumeAt,
                SequenceWait.Until => Check(s, (WaitUntil)s.WaitTarget!),
                SequenceWait.While => !Check(s, (WaitWhile)s.WaitTarget!),
                SequenceWait.Operation => ((IAsyncOperation)s.WaitTarget!).isDone,
                _ => false,
            };
            if (ready)
            {
                Advance(s);
            }
        }
        Compact();
    }

    internal void ResumePhysicsWaits() => ResumeKind(SequenceWait.PhysicsStep);

    internal void ResumeEndOfFrameWaits() => ResumeKind(SequenceWait.EndOfFrame);

    private void ResumeKind(SequenceWait kind)
    {
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_running[i];
            if (!s.isDone && s.WaitKind == kind)
            {
                Advance(s);
            }
        }
        Compact();
    }

    private bool Check(Sequence s, WaitUntil w) => Guard(s, w.condition);

    private bool Check(Sequence s, WaitWhile w) => Guard(s, w.condition);

    private bool Guard(Sequence s, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            m_world.Log.Error($"Sequence of {s.owner} failed in its wait condition: {e}");
            Stop(s);
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        while (!s.isDone)
        {
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                m_world.Log.Error($"Sequence of {s.owner} failed: {e}");
                Stop(s);
                return;
            }
            if (s.isDone)
            {
                return;
            }
            if (!more)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0)
                {
                    Stop(s);
                    return;
                }
                continue;
            }
            if (SetWait(s, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the sequence now waits for; false when it should go on at once (a nested iterator).</summary>
    private bool SetWait(Sequence s, object? current)
    {
        var t = m_world.Time;
        s.WaitTarget = null;
        switch (current)
        {
            case null:
                s.WaitKind = SequenceWait.Frame;
                s.ResumeFrame = t.frameCount + 1;
                return true;
            case WaitSeconds w:
                s.WaitKind = SequenceWait.Seconds;
                s.ResumeAt = t.time + w.seconds;
                return true;
            case WaitRealSeconds w:
                s.WaitKind = SequenceWait.RealSeconds;
                s.ResumeAt = t.realtimeSinceStartup + w.seconds;
                return true;
            case WaitUntil w:
                s.WaitKind = SequenceWait.Until;
                s.WaitTarget = w;
                return true;
            case WaitWhile w:
                s.WaitKind = SequenceWait.While;
                s.WaitTarget = w;
                return true;
            case Wait w when w == Wait.PhysicsStep:
                s.WaitKind = SequenceWait.PhysicsStep;
                return true;
            case Wait w when w == Wait.EndOfFrame:
                s.WaitKind = SequenceWait.EndOfFrame;
                return true;
            case IAsyncOperation op:
                s.WaitKind = SequenceWait.Operation;
                s.WaitTarget = op;
                return true;
            case IEnumerator nested:
                s.Stack.Push(nested);
                return false;
            default:
                s.WaitKind = SequenceWait.Frame;
                s.ResumeFrame = t.frameCount + 1;
                return true;
        }
    }

    private void Compact()
    {
        if (m_hasFinished)
        {
            m_running.RemoveAll(static s => s.isDone);
            m_hasFinished = false;
        }
    }
}
