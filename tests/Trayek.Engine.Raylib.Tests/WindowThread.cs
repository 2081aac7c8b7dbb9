using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Trayek.Engine.Raylib.Tests;

/// <summary>
/// Runs window test bodies on one long-lived thread. The windowing library must be driven from a
/// single thread; test runners hand each test to whatever pool thread is free, and opening windows
/// from changing threads crashes the process now and then.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<(Action Body, TaskCompletionSource Done)> s_work = [];

    static WindowThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    public static void Run(Action body)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_work.Add((body, done));
        try
        {
            done.Task.GetAwaiter().GetResult();
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static void Loop()
    {
        foreach (var (body, done) in s_work.GetConsumingEnumerable())
        {
            try
            {
                body();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }
}
