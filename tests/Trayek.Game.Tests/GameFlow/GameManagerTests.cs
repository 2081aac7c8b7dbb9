/*
 * Loads a small play scene and checks how GameManager picks, places and announces the player's
 * vehicle, then how its buttons behave. Fixture registers the vehicle templates and the scene,
 * saves the vehicle number and loads the scene; the scene's builder fills the fixture's fields as
 * it runs. The tests then read the tagged players, the control panel and the camera's target. The
 * menu button test uses a bare world, because it needs no vehicle or panel.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class GameManagerTests
{
    /// <summary>
    /// Manager, Panel and CameraController stay null until LoadScene has run the scene's builder,
    /// which the constructor does before it returns.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestWorld T;
        public GameManager Manager = null!;
        public GameObject Panel = null!;
        public CameraController CameraController = null!;
        public readonly Vector3 SpawnAt = new(12f, 0.5f, -30f);
        public readonly Quaternion SpawnFacing = Rotations.Euler(0f, 90f, 0f);

        /// <summary>
        /// A null vehicleId leaves the key out of the store, which is a different case from saving
        /// 0. With the default of two vehicles the valid numbers are 0 and 1.
        /// </summary>
        public Fixture(int? vehicleId, bool playerAlreadyThere = false, int vehicles = 2)
        {
            var content = new ContentRegistry();
            var templates = new List<Template>();
            for (int i = 0; i < vehicles; i++)
            {
                string name = "Bus" + i;
                // Untagged, as every template is: the spawn's role makes it the player's.
                templates.Add(content.AddTemplate(name, w => w.CreateObject(name)));
            }
            content.AddScene("Play", w =>
            {
                if (playerAlreadyThere)
                {
                    w.CreateObject("Parked").Tag = GameTags.Player;
                }
                var rig = w.CreateObject("CameraRig");
                w.CreateObject("Main Camera", rig.Transform).AddComponent<Camera>();
                CameraController = rig.AddComponent<CameraController>();
                var spawn = w.CreateObject("Spawnpoint");
                spawn.Transform.SetPositionAndRotation(SpawnAt, SpawnFacing);
                Panel = w.CreateObject("PanelKontrol");
                Panel.AddComponent<CanvasGroup>();
                // The panel starts inactive, so finding it active later shows that the manager
                // switched it on.
                Panel.SetActive(false);
                Manager = w.CreateObject("GameManager").AddComponent<GameManager>();
                Manager.Vehicle = templates;
                Manager.Spawnpoint = spawn;
                Manager.PanelKontrol = Panel;
            });
            T = new TestWorld(content);
            if (vehicleId is { } id)
            {
                // The number has to be in the store before the scene loads, since the manager
                // makes its choice while the scene starts.
                T.World.Store.SetInt("VehicleID", id);
            }
            T.World.LoadScene("Play");
            T.Frames(1);
        }

        /// <summary>
        /// Searches the world again on each read, so it also catches a second tagged vehicle that
        /// the manager's own Player field would not reveal.
        /// </summary>
        public GameObject[] Players => T.World.FindAllWithTag(GameTags.Player);
    }

    /// <summary>
    /// A missing number and a saved 0 both give Bus0. Assert.Single fails on no vehicle as well as
    /// on two, and the camera must follow the very object that was spawned.
    /// </summary>
    [Theory]
    [InlineData(null, "Bus0")]
    [InlineData(0, "Bus0")]
    [InlineData(1, "Bus1")]
    public void Spawns_exactly_the_saved_vehicle_at_the_spawn_point(int? vehicleId, string expected)
    {
        var f = new Fixture(vehicleId);
        var spawned = Assert.Single(f.Players);
        Assert.Same(spawned, f.Manager.Player);
        Assert.Equal(expected, spawned.Name);
        Assert.True(Vector3.Distance(f.SpawnAt, spawned.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(f.SpawnFacing, spawned.Transform.Rotation) > 0.9999f);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Same(spawned.Transform, f.CameraController.Player);
    }

    /// <summary>
    /// The saved number 1 is valid here, so only the parked vehicle can be the reason that nothing
    /// spawns. The panel still opens, but neither the manager nor the camera adopts the parked
    /// vehicle.
    /// </summary>
    [Fact]
    public void A_player_vehicle_already_in_the_scene_means_nothing_is_spawned()
    {
        var f = new Fixture(1, playerAlreadyThere: true);
        Assert.Equal("Parked", Assert.Single(f.Players).Name);
        Assert.Null(f.Manager.Player);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Null(f.CameraController.Player);
    }

    /// <summary>
    /// With two templates, 2 is the first number past the end and -1 lies below the start, so both
    /// bounds are covered.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_saved_vehicle_that_does_not_exist_drives_vehicle_0_with_a_warning(int vehicleId)
    {
        var f = new Fixture(vehicleId);
        Assert.Equal("Bus0", Assert.Single(f.Players).Name);
        Assert.True(f.T.Log.Contains(LogLevel.Warning, "does not exist"));
    }

    /// <summary>
    /// Hiding works through the group's alpha, not by deactivating the panel, and isKontrol is true
    /// while the panel is hidden. The third press shows that the switch keeps alternating.
    /// </summary>
    [Fact]
    public void Hide_controls_alternates_hidden_and_shown_starting_from_a_visible_panel()
    {
        var f = new Fixture(0);
        var group = f.Panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);

        f.Manager.ButtonHideControl();
        Assert.Equal(0f, group.Alpha);
        Assert.True(f.Manager.isKontrol);

        f.Manager.ButtonHideControl();
        Assert.Equal(1f, group.Alpha);
        Assert.False(f.Manager.isKontrol);

        f.Manager.ButtonHideControl();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_menu_button_without_a_loading_manager_still_reaches_the_menu()
    {
        var content = new ContentRegistry();
        bool menuBuilt = false;
        content.AddScene("Menu", _ => menuBuilt = true);
        var t = new TestWorld(content);
        var manager = t.Add<GameManager>("GameManager", _ => { });
        manager.TombolMenu();
        t.Frames(3);
        Assert.True(menuBuilt);
        Assert.Equal("Menu", t.World.ActiveScene.Name);
    }
}
