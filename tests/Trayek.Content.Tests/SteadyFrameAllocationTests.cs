using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;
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

    // The coach (vehicle 1) carries the running-light matrix, which steps a lamp every 0.1 s.
    public static TheoryData<string, bool, int> Scenes => new()
    {
        { PlayScene.SceneName, true, 0 },
        { PlayScene.SceneName, false, 0 },
        { PlayScene.SceneName, true, 1 },
        { "Menu", false, 0 },
        { "UiTest", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_per_frame(string scene, bool driving, int vehicle)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.Store.SetInt(SavedKeys.VehicleID, vehicle);
        t.World.LoadScene(scene);
        t.Frames(1);
        var bus = t.World.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>();
        var matrix = bus?.GetComponentInChildren<MatrixLightController>();
        Assert.True(vehicle != 1 || matrix is not null, "the coach has its running lights");
        int litLamp = -1, matrixSteps = 0;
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
            if (matrix is not null && LitLamp(matrix) is var lit && lit != litLamp)
            {
                litLamp = lit;
                matrixSteps++;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{scene}: {allocated} bytes over {MeasuredFrames} settled frames");
        if (scene == PlayScene.SceneName)
        {
            // The city's own traffic drives round the bus all the while: its spawning, sensing and junctions are in the frames.
            int cars = 0;
            foreach (var driver in t.World.FindAll<CarAIController>())
            {
                cars += driver.Enabled ? 1 : 0;
            }
            Assert.True(cars >= 20, $"{cars} traffic cars on the road");
        }
        if (driving)
        {
            // The drive is real: the bus speeds up and slows down, so its read-out shows many values.
            Assert.True(slowest > 15f && fastest - slowest > 1f, $"speed {slowest:0.0}-{fastest:0.0} km/h");
        }
        if (matrix is not null)
        {
            // 5 s of lamps lit one at a time for 0.1 s each.
            Assert.True(matrixSteps >= 40, $"the running lights stepped {matrixSteps} times");
        }
    }

    private static int LitLamp(MatrixLightController matrix)
    {
        for (int i = 0; i < matrix.lights.Count; i++)
        {
            if (matrix.lights[i].Material?.IsKeywordEnabled(Material.EmissionKeyword) == true)
            {
                return i;
            }
        }
        return -1;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "Steady frames, alone";
}
