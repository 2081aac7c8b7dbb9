namespace Trayek.Engine;

/// <summary>Yield from a sequence to resume after this many scaled seconds. Instances can be reused.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Markers for the waits that need no argument.</summary>
public sealed class Wait
{
    private Wait() { }

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new();

    /// <summary>Resume at the end of this frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new();

    /// <summary>Resume next frame (the same as yielding null).</summary>
    public static readonly Wait Frame = new();
}

/// <summary>Anything a sequence can wait on to finish: scene loads, web requests, tasks.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0..1.</summary>
    float Progress { get; }
}
