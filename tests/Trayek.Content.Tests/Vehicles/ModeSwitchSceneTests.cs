using Trayek.Content.Scenes;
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
        run.T.Frames(30);

        var manager = bus.GetComponent<PlayerManager>()!;
        Assert.True(manager.Asap!.ActiveInHierarchy);
        Assert.True(manager.Asap.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(bus.GetComponent<VehicleAudio>()!.Enabled);
        Assert.False(manager.Online!.ActiveSelf);
        // The owner's label lives under the online-only child.
        Assert.Same(manager.Online.Transform, bus.GetComponent<VehicleNetwork>()!.NameLabel!.Transform.Parent);
        Assert.False(bus.GetComponent<NetworkView>()!.Enabled);
        Assert.False(bus.GetComponent<VehicleNetwork>()!.Enabled);
    }
}
