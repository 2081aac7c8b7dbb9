/*
 * Checks that World.Running names the world whose code is executing. A world becomes the running
 * one through the scope that Enter returns, and disposing that scope restores the previous world.
 * The first test nests scopes by hand; the second lets one world load, build and tick inside
 * another's scope and reads what its Witness components saw.
 */
using System.Numerics;

namespace Trayek.Engine.Tests.Core;

/// <summary>Which world the static doors of the game see: the one at work on this thread, and none outside.</summary>
public sealed class RunningWorldTests
{
    /// <summary>Notes the running world at each moment it gets.</summary>
    private sealed class Witness : Component
    {
        /// <summary>
        /// Filled from the field initialiser on, so even a created moment raised during
        /// AddComponent finds a list to write to.
        /// </summary>
        public readonly List<(string Moment, World? Running)> Seen = [];

        protected override void OnCreated() => Seen.Add(("created", World.Running));

        protected override void OnPhysicsStep() => Seen.Add(("step", World.Running));

        protected override void OnFrame() => Seen.Add(("frame", World.Running));
    }

    [Fact]
    public void Scopes_nest_and_put_back_the_world_before_them()
    {
        var a = new World();
        var b = new World();
        Assert.Null(World.Running);

        using (a.Enter())
        {
            Assert.Same(a, World.Running);
            using (b.Enter())
            {
                Assert.Same(b, World.Running);
            }
            // Leaving the inner scope must bring back a, not clear the running world.
            Assert.Same(a, World.Running);
        }

        Assert.Null(World.Running);
        // A default scope entered nothing, so disposing it must neither throw nor change the
        // running world.
        default(RunningScope).Dispose();
        Assert.Null(World.Running);
    }

    [Fact]
    public void Frames_steps_building_and_scene_loads_run_in_their_own_world_even_inside_another()
    {
        var content = new ContentRegistry();
        var template = content.AddTemplate("Witnessed", w =>
        {
            var o = w.CreateObject("Witnessed");
            o.AddComponent<Witness>();
            return o;
        });
        content.AddScene("Scene", w => w.CreateObject("InScene").AddComponent<Witness>());
        var a = new World(content);
        var other = new World();

        // Keeps a different world running throughout, so a call into a that failed to switch
        // worlds would be recorded as other.
        using (other.Enter())
        {
            a.LoadScene("Scene");
            var built = a.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Witness>()!;
            // One tick of 1/50 s is expected to give exactly one physics step and one frame.
            a.Tick(1f / 50f);
            // The calls into a must also have restored the caller's world on their way out.
            Assert.Same(other, World.Running);

            var inScene = a.Find("InScene")!.GetComponent<Witness>()!;
            // Writes each sighting as moment:world, for example step:a, so order and world are
            // compared in one string.
            string Named(Witness w) => string.Join(" ", w.Seen.Select(s => s.Moment + ":" + (s.Running == a ? "a" : s.Running == other ? "other" : "none")));
            Assert.Equal("created:a step:a frame:a", Named(inScene));
            Assert.Equal("created:a step:a frame:a", Named(built));
        }
        Assert.Null(World.Running);
    }
}
