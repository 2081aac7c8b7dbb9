/*
 * Tests sequences, which are iterators resumed by the engine, and calls scheduled by method name.
 * StartSequence runs the body up to its first yield at once, and later frames resume it when the
 * yielded wait is met; the expected tick and frame counts rely on that. Recorder provides both the
 * endless Ticker and the Ping target, while Body holds one wait of each kind for the theory.
 */
using System.Collections;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class SequenceTests
{
    [Fact]
    public void A_sequence_stops_with_its_object_and_does_not_resume_on_reactivation()
    {
        var t = new TestWorld();
        var log = new List<string>();
        var o = t.Object("o");
        var r = o.AddComponent<Recorder>();
        r.Label = "r";
        r.StartSequence(r.Ticker(log));
        t.Frames(2);
        int ticks = log.Count;

        o.SetActive(false);
        t.Frames(2);
        o.SetActive(true);
        t.Frames(2);

        // One tick comes from StartSequence itself and one from each of the two frames.
        Assert.Equal(3, ticks);
        // The count is unchanged after reactivation, so the sequence was ended, not paused.
        Assert.Equal(ticks, log.Count);
    }

    [Fact]
    public void A_sequence_ends_when_its_object_is_destroyed()
    {
        var t = new TestWorld();
        var log = new List<string>();
        var o = t.Object("o");
        var r = o.AddComponent<Recorder>();
        var s = r.StartSequence(r.Ticker(log));
        t.World.Destroy(o);
        t.Frames(3);
        Assert.True(s.IsDone);
        // One tick at the start and one in the first frame, which still runs because destruction
        // waits for its end.
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// Pairs each wait with its exact number of frames. With frames of 1/60 s, 29 make 0.483 s and
    /// 30 make 0.5 s, so a wait of 0.49 s ends on the 30th. The nested row allows no extra frame
    /// for returning from Inner to the outer body.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "frame", 1 },
        { "seconds", 30 },
        { "until", 5 },
        { "nested", 2 },
        { "physics", 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_when_its_condition_is_met(string kind, int expectedFrames)
    {
        var t = new TestWorld();
        var r = t.Object("o").AddComponent<Recorder>();
        var s = r.StartSequence(Body(kind, t.World));
        int frames = t.FramesUntil(() => s.IsDone, 200);
        Assert.Equal(expectedFrames, frames);
    }

    private static IEnumerator Body(string kind, World world)
    {
        // Read when the sequence starts, so the until case counts five frames from there.
        int begin = world.Time.FrameCount;
        switch (kind)
        {
            case "frame":
                yield return null;
                break;
            case "seconds":
                yield return new WaitSeconds(0.49f);
                break;
            case "until":
                yield return new WaitUntil(() => world.Time.FrameCount >= begin + 5);
                break;
            case "nested":
                yield return Inner();
                break;
            case "physics":
                yield return Wait.PhysicsStep;
                break;
        }
    }

    /// <summary>
    /// Two yields cost two frames, and the outer body must finish in the same frame as this one.
    /// </summary>
    private static IEnumerator Inner()
    {
        yield return null;
        yield return null;
    }

    [Fact]
    public void Scheduled_calls_fire_once_repeat_and_cancel_by_name()
    {
        var t = new TestWorld();
        var pings = new List<string>();
        var r = t.Object("o").AddComponent<Recorder>();
        r.Label = "r";

        r.Journal = pings;
        r.Schedule(nameof(Recorder.Ping), 0.1f);
        // Runs well past the 0.1 s delay, so a call that wrongly repeated would give more than one
        // ping.
        t.Seconds(0.5f);
        // The journal also collects frame, step and other moments, so only ping entries are
        // counted.
        Assert.Single(pings, p => p.Contains("ping"));

        pings.Clear();
        r.ScheduleRepeating(nameof(Recorder.Ping), 0f, 0.25f);
        t.Seconds(1.0f);
        // Calls fall at 0, 0.25, 0.5 and 0.75 s; the one at 1.0 s may land on either side of the
        // last frame.
        Assert.InRange(pings.Count(p => p.Contains("ping")), 4, 5);

        pings.Clear();
        r.CancelScheduled(nameof(Recorder.Ping));
        Assert.False(r.IsScheduled(nameof(Recorder.Ping)));
        t.Seconds(1.0f);
        Assert.DoesNotContain(pings, p => p.Contains("ping"));
    }

    [Fact]
    public void Scheduling_an_unknown_method_logs_an_error()
    {
        var t = new TestWorld();
        var r = t.Object("o").AddComponent<Recorder>();
        r.Schedule("NoSuchMethod", 0.1f);
        // No frame has run, so the error has to come from the Schedule call itself, not from the
        // moment the call is due.
        Assert.True(t.Log.Contains(LogLevel.Error, "NoSuchMethod"));
    }
}
