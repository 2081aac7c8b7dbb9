using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests;

/// <summary>A settled scene runs its frames without allocating on the main thread: no collections, no stutter.</summary>
/// <remarks>
/// Alone: worlds of other tests running on other threads at the same time share the runtime's and the
/// physics library's pools, which then hand this thread fresh memory now and then.
/// </remarks>
[Collection(SteadyFrameCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    // Past the opening sequence of the loading screen (8.5 s) and one whole cycle of the gallery's loading circle (9.2 s).
    private const int SettleFrames = 600;
    private const int MeasuredFrames = 300;
    // Throttle below a target that swings between these every two seconds, so the speed read-out keeps changing
    // (braking would switch the brake lamps, an event of its own rather than a steady frame).
    private const float LowSpeed = 7f;
    private const float HighSpeed = 12f;

    public static TheoryData<string, bool> Scenes => new()
    {
        { PlayScene.SceneName, true },
        { PlayScene.SceneName, false },
        { "Menu", false },
        { "UiTest", false },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_per_frame(string scene, bool driving)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.LoadScene(scene);
        t.Frames(1);
        var bus = t.World.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>();
        var ui = UiSystem.Of(t.World);
        int frame = 0;
        void Frame()
        {
            if (driving && bus is not null)
            {
                float target = frame++ / 120 % 2 == 0 ? HighSpeed : LowSpeed;
                t.Input.SetKey(Key.W, bus.speed < target);
            }
            t.Host.Frame();
            // What a window would draw of the interface this frame.
            ui.BuildDrawList();
        }
        for (int i = 0; i < SettleFrames; i++)
        {
            Frame();
        }
        float slowest = float.MaxValue, fastest = 0f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            Frame();
            float kmh = (bus?.speed ?? 0f) * 3.6f;
            slowest = Math.Min(slowest, kmh);
            fastest = Math.Max(fastest, kmh);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{scene}: {allocated} bytes over {MeasuredFrames} settled frames");
        if (driving)
        {
            // The drive is real: the bus speeds up and slows down, so its read-out shows many values.
            Assert.True(slowest > 15f && fastest - slowest > 1f, $"speed {slowest:0.0}-{fastest:0.0} km/h");
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "Steady frames, alone";
}
