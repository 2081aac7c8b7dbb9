/*
 * Covers finding objects and components, and replacing one scene with another. Lookups are checked
 * against activity, creation order and position in the hierarchy. Scene tests register builders in
 * a ContentRegistry, start a load and step frames by hand, because a staged load advances with the
 * frames and its objects become findable only once it is activated. The Stages iterator is the
 * staged builder shared by those tests.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class LookupAndSceneTests
{
    [Fact]
    public void Tag_lookup_returns_the_first_active_object_in_creation_order()
    {
        var t = new TestWorld();
        var first = t.Object("first");
        var second = t.Object("second");
        // Tags are given in reverse order of creation, so an index ordered by tagging time would
        // return second and fail.
        second.Tag = "Player";
        first.Tag = "Player";
        var hidden = t.Object("hidden");
        hidden.Tag = "Car";
        hidden.SetActive(false);

        Assert.Same(first, t.World.FindWithTag("Player"));
        Assert.Equal([first, second], t.World.FindAllWithTag("Player"));
        Assert.Null(t.World.FindWithTag("Car"));

        // Changing a tag must also take the object out of the lookup for its old tag.
        first.Tag = "Untagged";
        Assert.Same(second, t.World.FindWithTag("Player"));
    }

    [Fact]
    public void Scene_load_progresses_over_frames_replaces_the_scene_and_keeps_survivors()
    {
        var content = new ContentRegistry();
        content.AddStagedScene("Play", Stages);
        content.AddScene("Menu", w => w.CreateObject("garage"));
        var t = new TestWorld(content);
        t.World.LoadScene("Menu");
        var keeper = t.Object("loading manager");
        // The keeper is created while Menu is active, so without this call it would go away with
        // that scene.
        t.World.KeepAcrossScenes(keeper);
        // The reference is taken before the load, because Find could not return the object once it
        // is destroyed.
        var garage = t.World.Find("garage");
        Assert.NotNull(garage);

        var op = t.World.LoadSceneAsync("Play");
        var progress = new List<float>();
        // Has no frame limit: a load that never finishes would hang the test instead of failing
        // it.
        while (!op.IsDone)
        {
            t.Frames(1);
            progress.Add(op.Progress);
        }

        Assert.True(progress.Count >= 3);
        // Equality with its own sorted copy means progress never goes backwards; repeated values
        // are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Play", t.World.ActiveScene.Name);
        Assert.True(garage!.Destroyed);
        Assert.False(keeper.Destroyed);
        Assert.Same(keeper, t.World.Find("loading manager"));
        Assert.NotNull(t.World.Find("road 3"));
    }

    /// <summary>
    /// Each yield ends a stage and reports the share done: 0.25, 0.5, 0.75, then 1. An object is
    /// created before its yield, so road 3 exists by the time 1 is reported.
    /// </summary>
    private static IEnumerable<float> Stages(World w)
    {
        for (int i = 0; i < 4; i++)
        {
            w.CreateObject($"road {i}");
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void Objects_of_a_scene_being_loaded_are_not_found_before_activation()
    {
        var content = new ContentRegistry();
        content.AddStagedScene("Play", Stages);
        var t = new TestWorld(content);
        var op = t.World.LoadSceneAsync("Play");
        t.Frames(1);
        // Guards the next check, which only means something while the load is still under way.
        Assert.False(op.IsDone);
        Assert.Null(t.World.Find("road 0"));
    }

    [Fact]
    public void Loading_an_unknown_scene_reports_an_error_and_keeps_the_current_one()
    {
        var t = new TestWorld();
        var o = t.Object("stay");
        var op = t.World.LoadSceneAsync("Nowhere");
        // The failed operation is already done when it is returned, so code waiting on IsDone does
        // not wait forever.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        // Destruction takes effect at the end of a frame, so one must pass before the object can
        // be said to have survived.
        t.Frames(1);
        Assert.False(o.Destroyed);
    }

    [Fact]
    public void Component_lookups_cover_children_parents_and_inactive_objects()
    {
        var t = new TestWorld();
        var root = t.Object("root");
        var a = t.Object("a", root.Transform);
        var b = t.Object("b", a.Transform);
        // The deeper recorder is added first, yet the expected order is ra, rb: results follow the
        // hierarchy, not the order of adding.
        var rb = b.AddComponent<Recorder>();
        var ra = root.AddComponent<Recorder>();
        var inert = root.AddComponent<Inert>();
        // Makes b inactive through its parent, so rb shows up only when inactive objects are
        // included.
        a.SetActive(false);

        Assert.Same(ra, root.GetComponentInChildren<Recorder>());
        Assert.Equal([ra], root.GetComponentsInChildren<Recorder>());
        Assert.Equal([ra, rb], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(inert, b.GetComponentInParent<Inert>(includeInactive: true));
        Assert.Same(b.Transform, root.Transform.Find("a/b"));
        Assert.True(b.Transform.IsChildOf(root.Transform));
        Assert.Same(inert, t.World.FindFirst<Inert>());
        Assert.Null(t.World.FindFirst<TestWorld>());
    }
}
