using System.Collections;

namespace Trayek.Engine;

/// <summary>A running timed sequence: an iterator the engine resumes when what it waits for has happened.</summary>
public sealed class Sequence : IAsyncOperation
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal SequenceWait WaitKind;
    internal float ResumeAt;
    internal int ResumeFrame;
    internal object? WaitTarget;

    internal Sequence(Component owner, IEnumerator routine)
    {
        this.Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;
}

internal enum SequenceWait
{
    Frame,
    Seconds,
    RealSeconds,
    Until,
    While,
    PhysicsStep,
    EndOfFrame,
    Operation,
}
