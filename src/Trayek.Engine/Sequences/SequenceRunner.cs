/*
 * Drives iterators by hand: Start runs a routine up to its first wait, SetWait turns what it
 * yields into a wait kind with a time, frame or target, and the resume methods call Advance when
 * that wait is over. Frame, time, condition and operation waits are checked in ResumeFrameWaits,
 * physics and end-of-frame waits in their own passes. Stopping only marks a sequence done; Compact
 * removes it after a pass, so routines may start or stop sequences while the list is being walked.
 */
using System.Collections;

namespace Trayek.Engine;

/// <summary>Runs every timed sequence of a world, resuming each in the phase its wait belongs to.</summary>
public sealed class SequenceRunner
{
    private readonly World m_world;
    private readonly List<Sequence> m_running = [];
    /// <summary>
    /// Set whenever a listed sequence is marked done, so Compact can skip the search when nothing
    /// ended.
    /// </summary>
    private bool m_hasFinished;

    internal SequenceRunner(World world) => m_world = world;

    public int RunningCount => m_running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // The caller still gets a sequence, already done, so waiting on it ends instead of
            // hanging.
            m_world.Log.Warning($"Sequence not started: {owner} is inactive");
            sequence.IsDone = true;
            return sequence;
        }
        // Listed before its first step, so a routine that stops all sequences of its owner in that
        // step also stops itself. That step runs before Start returns.
        m_running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    internal void Stop(Sequence? sequence)
    {
        if (sequence is not null && !sequence.IsDone)
        {
            sequence.IsDone = true;
            m_hasFinished = true;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in m_running)
        {
            if (s.Owner == owner)
            {
                Stop(s);
            }
        }
    }

    internal void StopAllOn(GameObject target)
    {
        foreach (var s in m_running)
        {
            if (s.Owner.GameObject == target)
            {
                Stop(s);
            }
        }
    }

    /// <summary>Resumes the sequences waiting on frames, time, conditions and operations.</summary>
    internal void ResumeFrameWaits()
    {
        var t = m_world.Time;
        int frame = t.FrameCount;
        // Sequences started during the pass are appended past this count. They have already run
        // their first step and are first checked in the next pass.
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_running[i];
            if (s.IsDone)
            {
                continue;
            }
            // Physics and end-of-frame waits take the last arm and stay put here.
            bool ready = s.WaitKind switch
            {
                SequenceWait.Frame => frame >= s.ResumeFrame,
                SequenceWait.Seconds => t.ScaledTime >= s.ResumeAt,
                SequenceWait.RealSeconds => t.RealtimeSinceStartup >= s.ResumeAt,
                SequenceWait.Until => Check(s, (WaitUntil)s.WaitTarget!),
                SequenceWait.While => !Check(s, (WaitWhile)s.WaitTarget!),
                SequenceWait.Operation => ((IAsyncOperation)s.WaitTarget!).IsDone,
                _ => false,
            };
            // When a WaitWhile condition throws, Guard's false is negated and the sequence looks
            // ready, but it is already marked done, so Advance does nothing.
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
        // Each index is visited once, so a sequence that yields the same wait again is not resumed
        // twice in one pass.
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = m_running[i];
            if (!s.IsDone && s.WaitKind == kind)
            {
                Advance(s);
            }
        }
        Compact();
    }

    private bool Check(Sequence s, WaitUntil w) => Guard(s, w.Condition);

    private bool Check(Sequence s, WaitWhile w) => Guard(s, w.Condition);

    /// <summary>
    /// A throwing condition ends its own sequence and leaves the others running.
    /// </summary>
    private bool Guard(Sequence s, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            m_world.Log.Error($"Sequence of {s.Owner} failed in its wait condition: {e}");
            Stop(s);
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        // Loops until a wait is recorded or the sequence ends, so entering or leaving a nested
        // iterator costs no frame.
        while (!s.IsDone)
        {
            var top = s.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                m_world.Log.Error($"Sequence of {s.Owner} failed: {e}");
                Stop(s);
                return;
            }
            // The routine may have stopped its own sequence during MoveNext; whatever it yielded
            // is then ignored.
            if (s.IsDone)
            {
                return;
            }
            if (!more)
            {
                // A finished nested iterator hands back to the one that yielded it, which
                // continues at once. The sequence ends only when the outermost is popped.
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
                // Due on the next frame at the earliest, so a routine yielding null in a loop runs
                // once per frame.
                s.ResumeFrame = t.FrameCount + 1;
                return true;
            case WaitSeconds w:
                s.WaitKind = SequenceWait.Seconds;
                // An absolute time: 0.5 seconds yielded at 10.0 resumes in the first pass at or
                // after 10.5.
                s.ResumeAt = t.ScaledTime + w.Seconds;
                return true;
            case WaitRealSeconds w:
                s.WaitKind = SequenceWait.RealSeconds;
                s.ResumeAt = t.RealtimeSinceStartup + w.Seconds;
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
            // A Sequence is itself an operation, so yielding one waits until it is done. Tested
            // before IEnumerator, so an object that is both is waited on, not stepped.
            case IAsyncOperation op:
                s.WaitKind = SequenceWait.Operation;
                s.WaitTarget = op;
                return true;
            case IEnumerator nested:
                // Goes on top of the stack, and Advance steps it next while its parent stays
                // paused beneath.
                s.Stack.Push(nested);
                return false;
            // Any other value, such as a yielded number, waits one frame just as null does.
            default:
                s.WaitKind = SequenceWait.Frame;
                s.ResumeFrame = t.FrameCount + 1;
                return true;
        }
    }

    /// <summary>
    /// Called only after a pass has finished its loop, since removing entries earlier would shift
    /// the indexes and skip sequences.
    /// </summary>
    private void Compact()
    {
        if (m_hasFinished)
        {
            m_running.RemoveAll(static s => s.IsDone);
            m_hasFinished = false;
        }
    }
}
