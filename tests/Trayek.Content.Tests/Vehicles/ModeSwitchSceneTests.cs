/*
 * Checks which parts of a spawned vehicle are switched on for the place it is used in. The first
 * two tests read the model the menu shows and the bus of an offline run. The third spawns a
 * tractor itself for several pairs of scene and saved mode, then also checks that the trailer
 * stays on the hitch. The saved game type has to be in the store before the scene loads.
 */
using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Content.Scenes.TestGround;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The built vehicles' mode switch as the garage and offline play create them.</summary>
public sealed class ModeSwitchSceneTests
{
    [Fact]
    public void The_garage_model_is_silent_and_has_no_smoke_label_or_network_parts()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        AdSettings.Of(t.World).setupAds = true;
        // Online is saved on purpose: the network parts must stay off because this is the garage,
        // even when the saved mode would call for them.
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);
        var model = t.World.FindWithTag(MenuManager.ControllerTag)!.GetComponent<MenuManager>()!.player!;

        Assert.False(model.GetComponent<VehicleAudio>()!.Enabled);
        Assert.False(model.GetComponent<PlayerManager>()!.Asap!.ActiveSelf);
        Assert.False(model.GetComponent<PlayerManager>()!.Online!.ActiveSelf);
        Assert.False(model.GetComponent<NetworkView>()!.Enabled);
        Assert.False(model.GetComponent<VehicleNetwork>()!.Enabled);
    }

    [Fact]
    public void Offline_the_bus_smokes_and_sounds_without_network_parts()
    {
        var run = new PlayRun();
        var bus = run.Bus.GameObject;
        // Smoke needs some frames to build up, since the particle count checked below must be
        // above zero.
        run.T.Frames(30);

        var manager = bus.GetComponent<PlayerManager>()!;
        // ActiveInHierarchy also requires every parent to be active, which is stricter than the
        // ActiveSelf used for the parts expected to be off.
        Assert.True(manager.Asap!.ActiveInHierarchy);
        Assert.True(manager.Asap.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(bus.GetComponent<VehicleAudio>()!.Enabled);
        Assert.False(manager.Online!.ActiveSelf);
        // The owner's label lives under the online-only child.
        Assert.Same(manager.Online.Transform, bus.GetComponent<VehicleNetwork>()!.NameLabel!.Transform.Parent);
        Assert.False(bus.GetComponent<NetworkView>()!.Enabled);
        Assert.False(bus.GetComponent<VehicleNetwork>()!.Enabled);
    }

    /// <summary>
    /// The Menu row pairs Online with a false result, so the saved mode alone does not decide. The
    /// two online rows differ in role and expect the same.
    /// </summary>
    [Theory]
    // scene, saved mode, role; whether the trailer's network object and stream are on
    [InlineData("Menu", "Online", VehicleRole.Showroom, false)]
    [InlineData("TestGround", "Offline", VehicleRole.LocalPlayer, false)]
    [InlineData("TestGround", "Online", VehicleRole.LocalPlayer, true)]
    [InlineData("TestGround", "Online", VehicleRole.Remote, true)]
    public void The_tractors_trailer_switches_its_network_parts_by_scene_and_mode_and_stays_on_the_hitch(string scene, string gameType, VehicleRole role, bool network)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        AdSettings.Of(t.World).setupAds = true;
        t.World.Store.SetString(SavedKeys.GameType, gameType);
        t.World.LoadScene(scene);
        t.Frames(2);
        // In the menu the tractor hangs 20 m up, where a trailer that was not held would visibly
        // fall in 2 s. On the test ground it starts 5 cm above y = 0.
        var at = new Vector3(0f, scene == MenuScene.SceneName ? 20f : 0.05f, 300f);
        var tractor = VehicleSpawner.Spawn(t.World, VehicleCatalog.Of(t.World).Get(4)!, role, at, Quaternion.Identity);
        var hitch = tractor.GetComponent<TrailerHitch>()!;
        var trailer = hitch.Trailer!;
        var kingpin = trailer.Transform.FindDeep(TrailerParts.Kingpin)!;
        // Taken before time runs on, as the reference for the drop measured at the end.
        var placed = trailer.Transform.Position;

        t.Seconds(2f);

        Assert.Equal(network, trailer.GetComponent<NetworkView>()!.Enabled);
        Assert.Equal(network, trailer.GetComponent<VehicleNetworkTrailer>()!.Enabled);
        Assert.Same(trailer.GetComponent<VehicleNetworkTrailer>(), trailer.GetComponent<TrailerManager>()!.vehicleNetworkTrailer);
        Assert.True(Vector3.Distance(kingpin.Position, hitch.hitch!.Position) < 0.1f, $"the kingpin is {Vector3.Distance(kingpin.Position, hitch.hitch!.Position)} m off the hitch");
        Assert.InRange(MathF.Abs(hitch.ArticulationAngle), 0f, 1f);
        // On display it is held still in the air; on the ground it settles onto its wheels.
        float drop = placed.Y - trailer.Transform.Position.Y;
        // A positive drop means the trailer sank. The showroom allows 1 mm either way; on the
        // ground half a metre either way leaves room for the suspension to settle.
        Assert.InRange(drop, role == VehicleRole.Showroom ? -0.001f : -0.5f, role == VehicleRole.Showroom ? 0.001f : 0.5f);
    }
}
