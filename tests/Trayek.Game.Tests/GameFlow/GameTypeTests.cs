/*
 * Checks that the GameType component turns the saved mode string into the right pair of active
 * trees when the play scene starts. Load builds a scene with an offline and an online tree plus a
 * canvas for each, saves the mode if there is one, and runs one frame. A probe inside each tree
 * counts creation calls, so the tests can tell a tree that slept throughout from one that woke and
 * was then switched off.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class GameTypeTests
{
    /// <summary>Counts its created moments: a controller that acts as soon as it wakes.</summary>
    private sealed class WakeProbe : Component
    {
        public int Created;

        protected override void OnCreated() => Created++;
    }

    private sealed class PlayScene
    {
        public GameObject Offline = null!, Online = null!, CanvasOffline = null!, CanvasOnline = null!;
        public WakeProbe OfflineController = null!, OnlineController = null!;
    }

    /// <summary>
    /// A null gameType leaves the key absent. The online pair is authored inactive in each case;
    /// only the offline pair's authored state varies.
    /// </summary>
    private static (TestWorld, PlayScene) Load(string? gameType, bool offlineAuthoredActive = false)
    {
        var content = new ContentRegistry();
        var s = new PlayScene();
        content.AddScene("Play", w =>
        {
            // The bootstrap is created ahead of the trees, and its references are filled in before
            // the builder returns.
            var bootstrap = w.CreateObject("GameType").AddComponent<GameType>();
            s.Offline = Tree(w, "Offline", offlineAuthoredActive, out s.OfflineController);
            s.Online = Tree(w, "Online", false, out s.OnlineController);
            s.CanvasOffline = Tree(w, "CanvasOffline", offlineAuthoredActive, out _);
            s.CanvasOnline = Tree(w, "CanvasOnline", false, out _);
            bootstrap.Offline = s.Offline;
            bootstrap.Online = s.Online;
            bootstrap.CanvasOffline = s.CanvasOffline;
            bootstrap.CanvasOnline = s.CanvasOnline;
        });
        var t = new TestWorld(content);
        if (gameType is not null)
        {
            t.World.Store.SetString("GameType", gameType);
        }
        t.World.LoadScene("Play");
        t.Frames(1);
        return (t, s);
    }

    /// <summary>
    /// The probe sits on a child, so it depends on the root being active. The root's state is set
    /// before the builder ends, so an inactive tree leaves its probe at zero.
    /// </summary>
    private static GameObject Tree(World w, string name, bool active, out WakeProbe controller)
    {
        var root = w.CreateObject(name);
        controller = w.CreateObject(name + "Controller", root.Transform).AddComponent<WakeProbe>();
        root.SetActive(active);
        return root;
    }

    /// <summary>
    /// Both directions are checked, and the count of exactly 1 also rules out a controller being
    /// created twice.
    /// </summary>
    [Theory]
    [InlineData("Offline", true)]
    [InlineData("Online", false)]
    public void The_saved_mode_wakes_its_own_tree_and_canvas_only(string mode, bool offline)
    {
        var (_, s) = Load(mode);
        Assert.Equal(offline, s.Offline.ActiveSelf);
        Assert.Equal(offline, s.CanvasOffline.ActiveSelf);
        Assert.Equal(!offline, s.Online.ActiveSelf);
        Assert.Equal(!offline, s.CanvasOnline.ActiveSelf);
        Assert.Equal(offline ? 1 : 0, s.OfflineController.Created);
        Assert.Equal(offline ? 0 : 1, s.OnlineController.Created);
    }

    /// <summary>
    /// Matching is exact: an absent key, an empty string, a lower-case "offline" and an unknown
    /// mode all count as no choice. Two cases author the offline pair active, to show that it is
    /// left on and not merely left off.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", true)]
    [InlineData("offline", false)]
    [InlineData("Multiplayer", true)]
    public void Any_other_value_leaves_the_trees_as_authored(string? mode, bool offlineAuthoredActive)
    {
        var (_, s) = Load(mode, offlineAuthoredActive);
        Assert.Equal(offlineAuthoredActive, s.Offline.ActiveSelf);
        Assert.Equal(offlineAuthoredActive, s.CanvasOffline.ActiveSelf);
        Assert.False(s.Online.ActiveSelf);
        Assert.False(s.CanvasOnline.ActiveSelf);
        Assert.Equal(0, s.OnlineController.Created);
    }

    /// <summary>
    /// An inactive tree at the end would not be enough, because its controller could already have
    /// acted. The count of 0 shows the switch came before the controller's creation.
    /// </summary>
    [Fact]
    public void Switching_online_puts_an_authored_active_offline_tree_to_sleep_before_it_wakes()
    {
        var (_, s) = Load("Online", offlineAuthoredActive: true);
        Assert.False(s.Offline.ActiveSelf);
        Assert.Equal(0, s.OfflineController.Created);
        Assert.Equal(1, s.OnlineController.Created);
    }
}
