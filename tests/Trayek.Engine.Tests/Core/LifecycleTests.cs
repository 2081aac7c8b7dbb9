/*
 * Pins down when a component's moments run: on load, on activation, within a frame and at
 * destruction. The tests drive a TestWorld by hand and let Recorder components write into one
 * journal list, so the order of the entries is the order of the calls. Time moves only when a test
 * asks for frames or seconds, which lets it inspect the journal between a load or activation and
 * the next frame. Some assertions filter out step entries, since physics steps do not come one per
 * frame.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Moments_run_in_frame_order_with_physics_steps_first()
    {
        var t = new TestWorld();
        // A frame of 0.04 s holds two fixed steps of 0.02 s, hence the two a.step entries ahead of
        // a.frame.
        t.World.Time.FixedDeltaTime = 0.02f;
        t.Host.FixedFrameTime = 0.04f;
        var journal = new List<string>();
        // The journal and label must be set before OnCreated runs, or the a.created entry would be
        // lost; the expected list proves the callback comes first.
        t.Add<Recorder>("a", r =>
        {
            r.Journal = journal;
            r.Label = "a";
        });

        t.Frames(1);

        Assert.Equal(["a.created", "a.enabled", "a.started", "a.step", "a.step", "a.frame", "a.late"], journal);
    }

    [Fact]
    public void Every_component_of_a_scene_is_created_before_any_starts()
    {
        var content = new ContentRegistry();
        var journal = new List<string>();
        content.AddScene("Two", w =>
        {
            foreach (var label in new[] { "x", "y" })
            {
                var rec = w.CreateObject(label).AddComponent<Recorder>();
                rec.Journal = journal;
                rec.Label = label;
            }
        });
        var t = new TestWorld(content);
        t.World.LoadScene("Two");
        // The builder sets Journal only after AddComponent returns, so x.created can appear only
        // because created moments are held back until the builder ends. Enabled follows created
        // per component, not in a second pass.
        Assert.Equal(["x.created", "x.enabled", "y.created", "y.enabled"], journal);

        t.Frames(1);

        // Skips the four entries of the load; both started entries must come before any frame
        // entry.
        Assert.Equal(["x.started", "y.started"], journal.Skip(4).Take(2));
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_and_disabled_components_get_no_frames()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.Object("parent");
        var child = t.Object("child", parent.Transform);
        // Deactivating the parent before adding the component holds back its created moment, and
        // leaves time to set the journal.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "c";
        t.Frames(2);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays true; only ActiveInHierarchy takes the
        // parent into account.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["c.created", "c.enabled"], journal);
        t.Frames(1);
        r.Enabled = false;
        t.Frames(3);

        // One frame ran while enabled and three while disabled, so a second c.frame would mean
        // disabled components are still called.
        Assert.Equal(["c.created", "c.enabled", "c.started", "c.frame", "c.late", "c.disabled"], journal.Where(e => e != "c.step"));
    }

    [Fact]
    public void Instantiate_runs_created_inside_the_call_and_started_before_the_first_frame()
    {
        var content = new ContentRegistry();
        var journal = new List<string>();
        var template = content.AddTemplate("Car", w =>
        {
            var root = w.CreateObject("Car");
            var rec = root.AddComponent<Recorder>();
            rec.Journal = journal;
            rec.Label = "car";
            return root;
        });
        var t = new TestWorld(content);

        var car = t.World.Instantiate(template, new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        journal.Add("returned");
        // Relabelling after the call returns shows which moments ran inside it: created and
        // enabled carry the old label, started the new one. The list is unfiltered, so it also
        // requires that this first frame runs no physics step.
        car.GetComponent<Recorder>()!.Label = "set-by-caller";
        t.Frames(1);

        Assert.Equal(["car.created", "car.enabled", "returned", "set-by-caller.started", "set-by-caller.frame", "set-by-caller.late"], journal);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
    }

    [Fact]
    public void Components_activated_inside_a_created_moment_are_created_in_the_same_load()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var tree = t.Object("online");
        // The tree must be inactive before it gets its component, so that inner is still uncreated
        // when the switch turns it on.
        tree.SetActive(false);
        var inner = tree.AddComponent<Recorder>();
        inner.Journal = journal;
        inner.Label = "inner";
        t.Add<Recorder>("outer", r =>
        {
            r.Journal = journal;
            r.Label = "outer";
        });

        // outer was created on add; activate the tree as a switch would from its own created moment
        var sw = t.Object("gametype");
        sw.SetActive(false);
        var s = sw.AddComponent<Recorder>();
        s.Journal = journal;
        s.Label = "switch";
        // Runs inside the switch's OnCreated, so both inner entries must land between
        // switch.created and switch.enabled.
        s.WhenCreated = _ => tree.SetActive(true);
        sw.SetActive(true);

        Assert.Equal(["outer.created", "outer.enabled", "switch.created", "inner.created", "inner.enabled", "switch.enabled"], journal);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_with_children()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var root = t.Object("root");
        var child = t.Object("child", root.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "c";
        t.Frames(1);
        // Drops the entries of creation and the first frame, leaving only what happens after
        // Destroy.
        journal.Clear();

        t.World.Destroy(root);
        // Destroy only marks the object; it still gets its frame and late moments before disabled
        // and destroyed run.
        Assert.False(root.Destroyed);
        t.Frames(1);

        Assert.True(root.Destroyed);
        Assert.True(child.Destroyed);
        Assert.Equal(["c.frame", "c.late", "c.disabled", "c.destroyed"], journal.Where(e => e != "c.step"));
        Assert.Null(t.World.Find("child"));
    }

    [Fact]
    public void Delayed_destruction_waits_for_its_time()
    {
        var t = new TestWorld();
        var o = t.Object("o");
        t.World.Destroy(o, 0.5f);
        // 0.4 s is short of the 0.5 s delay and the next 0.2 s brings the total to 0.6 s, so frame
        // rounding cannot decide the outcome.
        t.Seconds(0.4f);
        Assert.False(o.Destroyed);
        t.Seconds(0.2f);
        Assert.True(o.Destroyed);
    }

    [Fact]
    public void Empty_moments_are_never_dispatched()
    {
        var t = new TestWorld();
        for (int i = 0; i < 10; i++)
        {
            t.Object($"o{i}").AddComponent<Inert>();
        }
        // Counts cannot be negative, so a sum of zero means each of the three dispatch lists is
        // empty.
        Assert.Equal(0, t.World.Lifecycle.FrameList.Count + t.World.Lifecycle.PhysicsList.Count + t.World.Lifecycle.LateList.Count);
    }

    [Fact]
    public void A_failing_moment_is_logged_and_the_frame_goes_on()
    {
        var t = new TestWorld();
        // The throwing component is added first; if its exception escaped the dispatch, Frames
        // would throw or g.frame would be missing.
        t.Object("bad").AddComponent<Throws>();
        var journal = new List<string>();
        t.Add<Recorder>("good", r =>
        {
            r.Journal = journal;
            r.Label = "g";
        });
        t.Frames(1);
        Assert.Contains("g.frame", journal);
        Assert.True(t.Log.Contains(LogLevel.Error, "boom"));
    }

    private sealed class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
