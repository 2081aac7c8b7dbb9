using System.Collections;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>A component whose sequence waits on an asynchronous operation, as game code does.</summary>
public sealed class OperationWaiter : Component
{
    public int FramesWaited;
    public bool Finished;

    public IEnumerator WaitFor(IAsyncOperation operation)
    {
        int start = Time.FrameCount;
        yield return operation;
        FramesWaited = Time.FrameCount - start;
        Finished = true;
    }

    /// <summary>Starts waiting on the operation and runs frames (in real time) until the sequence has seen it finish.</summary>
    public static OperationWaiter Await(TestWorld t, IAsyncOperation operation, double seconds = 20)
    {
        var waiter = t.Object("waiter").AddComponent<OperationWaiter>();
        waiter.StartSequence(waiter.WaitFor(operation));
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!waiter.Finished)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"operation not done within {seconds} s");
            }
            t.Frames();
            Thread.Sleep(1);
        }
        return waiter;
    }
}
