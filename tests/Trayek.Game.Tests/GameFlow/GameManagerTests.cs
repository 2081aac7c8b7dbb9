using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class GameManagerTests
{
    private sealed class Fixture
    {
        public readonly TestWorld t;
        public GameManager manager = null!;
        public GameObject panel = null!;
        public CameraController camera = null!;
        public readonly Vector3 spawnAt = new(12f, 0.5f, -30f);
        public readonly Quaternion spawnFacing = Rotations.Euler(0f, 90f, 0f);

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
                    w.CreateObject("Parked").tag = GameTags.Player;
                }
                var rig = w.CreateObject("CameraRig");
                w.CreateObject("Main Camera", rig.transform).AddComponent<Camera>();
                camera = rig.AddComponent<CameraController>();
                var spawn = w.CreateObject("Spawnpoint");
                spawn.transform.SetPositionAndRotation(spawnAt, spawnFacing);
                panel = w.CreateObject("PanelKontrol");
                panel.AddComponent<CanvasGroup>();
                panel.SetActive(false);
                manager = w.CreateObject("GameManager").AddComponent<GameManager>();
                manager.Vehicle = templates;
                manager.Spawnpoint = spawn;
                manager.PanelKontrol = panel;
            });
            t = new TestWorld(content);
            if (vehicleId is { } id)
            {
                t.World.Store.SetInt("VehicleID", id);
            }
            t.World.LoadScene("Play");
            t.Frames(1);
        }

        public GameObject[] players => t.World.FindAllWithTag(GameTags.Player);
    }

    [Theory]
    [InlineData(null, "Bus0")]
    [InlineData(0, "Bus0")]
    [InlineData(1, "Bus1")]
    public void Spawns_exactly_the_saved_vehicle_at_the_spawn_point(int? vehicleId, string expected)
    {
        var f = new Fixture(vehicleId);
        var spawned = Assert.Single(f.players);
        Assert.Same(spawned, f.manager.Player);
        Assert.Equal(expected, spawned.name);
        Assert.True(Vector3.Distance(f.spawnAt, spawned.transform.position) < 1e-4f);
        Assert.True(Quaternion.Dot(f.spawnFacing, spawned.transform.rotation) > 0.9999f);
        Assert.True(f.panel.activeSelf);
        Assert.Same(spawned.transform, f.camera.Player);
    }

    [Fact]
    public void A_player_vehicle_already_in_the_scene_means_nothing_is_spawned()
    {
        var f = new Fixture(1, playerAlreadyThere: true);
        Assert.Equal("Parked", Assert.Single(f.players).name);
        Assert.Null(f.manager.Player);
        Assert.True(f.panel.activeSelf);
        Assert.Null(f.camera.Player);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_saved_vehicle_that_does_not_exist_drives_vehicle_0_with_a_warning(int vehicleId)
    {
        var f = new Fixture(vehicleId);
        Assert.Equal("Bus0", Assert.Single(f.players).name);
        Assert.True(f.t.Log.Contains(LogLevel.Warning, "does not exist"));
    }

    [Fact]
    public void Hide_controls_alternates_hidden_and_shown_starting_from_a_visible_panel()
    {
        var f = new Fixture(0);
        var group = f.panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.alpha);

        f.manager.ButtonHideControl();
        Assert.Equal(0f, group.alpha);
        Assert.True(f.manager.isKontrol);

        f.manager.ButtonHideControl();
        Assert.Equal(1f, group.alpha);
        Assert.False(f.manager.isKontrol);

        f.manager.ButtonHideControl();
        Assert.Equal(0f, group.alpha);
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
        Assert.Equal("Menu", t.World.activeScene.name);
    }
}
