/*
 * Runs two PlayRun worlds with opposite controls, once in turn on one thread and once on two
 * threads in step, and checks that neither leaks into the other. Both tests hold the controls,
 * tick each world the same number of frames and finish in AssertApart.
 */
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;

namespace Trayek.Content.Tests;

/// <summary>
/// Two driving worlds in one process, as parallel tests, a server simulation or a replay have
/// them: one bus under throttle with the wheel straight, one on the brake with the wheel turned.
/// Neither may see the other's pedals, wheel, loading manager, sounds or theme.
/// </summary>
public sealed class TwoWorldsTests
{
    /// <summary>
    /// At 60 frames a second this is 7.5 s, in which the throttled bus must reach at least 25 km/h.
    /// </summary>
    private const int Frames = 450;

    private static void Throttle(PlayRun run) => run.Hold(accel: 1f, brake: 0f, wheelAngle: 0f);

    private static void Braking(PlayRun run) => run.Hold(accel: 0f, brake: 1f, wheelAngle: 270f);

    private static void AssertApart(PlayRun driving, PlayRun braking)
    {
        Assert.InRange(driving.SpeedKmh, 25f, 60f);
        Assert.InRange(MathF.Abs(braking.SpeedKmh), 0f, 0.5f);
        Assert.Equal(0f, driving.Bus.steerInput);
        // A wheel angle of 270 degrees reads as half steer input, while the straight wheel of the
        // other run reads 0.
        Assert.Equal(0.5f, braking.Bus.steerInput);
        Assert.Equal(1f, driving.Input.Accell);
        Assert.Equal(0f, driving.Input.Brake);
        Assert.Equal(0f, braking.Input.Accell);
        Assert.Equal(1f, braking.Input.Brake);
        Assert.Equal((1f, 0f, 0f), driving.Controls());
        Assert.Equal((0f, 1f, 270f), braking.Controls());
        Assert.Equal(driving.Own(), driving.Singletons());
        Assert.Equal(braking.Own(), braking.Singletons());
        // The two equalities above would also hold if both runs shared one loading manager, so
        // this check rules that out.
        Assert.NotSame(driving.Own().Loading, braking.Own().Loading);
    }

    [Fact]
    public void Interleaved_frames_on_one_thread_keep_each_world_to_its_own_controls()
    {
        var driving = new PlayRun();
        var braking = new PlayRun();
        Throttle(driving);
        Braking(braking);

        for (int i = 0; i < Frames; i++)
        {
            driving.T.Frames(1);
            braking.T.Frames(1);
        }

        AssertApart(driving, braking);
        // Outside both worlds the static doors belong to neither.
        Assert.Equal(0f, GameInput.accelAmount);
        Assert.Equal(0f, Setir.wheelAngle);
        Assert.Null(LoadingManager.Instance);
        Assert.Null(SoundManager.current);
        Assert.Null(UIThemeManager.Instance);
        Assert.False(SceneLoading.LoadMenu());
    }

    [Fact]
    public void Two_threads_ticking_at_once_keep_each_world_to_its_own_controls()
    {
        var driving = new PlayRun();
        var braking = new PlayRun();
        using var together = new Barrier(2);
        Exception? failure = null;
        void Run(PlayRun run, Action<PlayRun> hold)
        {
            try
            {
                together.SignalAndWait();
                hold(run);
                for (int i = 0; i < Frames; i++)
                {
                    // Meeting before each frame makes the ticks overlap. Each thread signals 451
                    // times, once before the hold and once per frame, so neither is left waiting
                    // at the end.
                    together.SignalAndWait();
                    run.T.Frames(1);
                }
            }
            catch (Exception e)
            {
                failure = e;
                // A failed thread leaves the barrier, or the other would wait forever and Join
                // would never return. The exception is kept for the test thread, since one
                // escaping here would end the process.
                together.RemoveParticipant();
            }
        }
        var threads = new[] { new Thread(() => Run(driving, Throttle)), new Thread(() => Run(braking, Braking)) };

        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        // Checked first, so a thread's exception is reported rather than the wrong speeds it would
        // cause.
        Assert.Null(failure);
        AssertApart(driving, braking);
    }
}
