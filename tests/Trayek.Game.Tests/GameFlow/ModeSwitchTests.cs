/*
 * Checks which parts of a vehicle or trailer stay on once it wakes, given the active scene and the
 * saved mode. In prepares a world with that scene and mode, and Spawn builds a vehicle with its
 * parts switched on. The managers decide while the object is being activated, so the tests assert
 * straight afterwards without running a frame. Scene and mode must therefore be in place before
 * anything is spawned.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.GameFlow;

/// <summary>The vehicles' and trailers' mode switches, by the scene they are created in and the saved "GameType".</summary>
public sealed class ModeSwitchTests
{
    /// <summary>A world whose active scene has the name, empty, with the mode saved (or not).</summary>
    private static TestWorld In(string scene, string? gameType)
    {
        var content = new ContentRegistry();
        content.AddScene(scene, _ => { });
        var t = new TestWorld(content);
        t.World.LoadScene(scene);
        t.Frames(1);
        Assert.Equal(scene, t.World.ActiveScene.Name);
        if (gameType is not null)
        {
            t.World.Store.SetString(SavedKeys.GameType, gameType);
        }
        return t;
    }

    /// <summary>
    /// Keeps hold of each part, so the tests can inspect those that were switched off and compare
    /// the references the manager found.
    /// </summary>
    private sealed record Vehicle(PlayerManager Manager, VehicleAudio Audio, NetworkView View, VehicleNetwork Stream, GameObject Smoke, GameObject Sounds, GameObject Online);

    /// <summary>A template as authored: every part on, the online child included.</summary>
    private static Vehicle Spawn(TestWorld t)
    {
        var root = t.Object("Bus");
        // Kept inactive until the manager has its three objects, because activation is the moment
        // it switches the parts.
        root.SetActive(false);
        var audio = root.AddComponent<VehicleAudio>();
        var view = root.AddComponent<NetworkView>();
        var stream = root.AddComponent<VehicleNetwork>();
        var smoke = t.Object("Asap", root.Transform);
        var sounds = t.Object("Audio", root.Transform);
        var online = t.Object("Online", root.Transform);
        var manager = root.AddComponent<PlayerManager>();
        manager.Asap = smoke;
        manager.Audio = sounds;
        manager.Online = online;
        root.SetActive(true);
        return new Vehicle(manager, audio, view, stream, smoke, sounds, online);
    }

    /// <summary>
    /// In the menu everything goes off, even with Online saved. In play the sound and smoke stay
    /// on, and only the exact text "Offline" turns the network parts off; a missing key or
    /// "offline" leaves them on.
    /// </summary>
    [Theory]
    // scene, GameType, engine sound, smoke and sounds, network parts (null: as authored, on)
    [InlineData("Menu", "Offline", false, false, false)]
    [InlineData("Menu", "Online", false, false, false)]
    [InlineData("Menu", null, false, false, false)]
    [InlineData("Play", "Offline", true, true, false)]
    [InlineData("Play", "Online", true, true, true)]
    [InlineData("Play", null, true, true, true)]
    [InlineData("Play", "offline", true, true, true)]
    public void A_vehicle_switches_its_sound_smoke_and_network_parts_by_scene_and_mode(string scene, string? gameType, bool engine, bool smokeAndSounds, bool network)
    {
        var v = Spawn(In(scene, gameType));

        Assert.Equal(engine, v.Audio.Enabled);
        Assert.Equal(smokeAndSounds, v.Smoke.ActiveSelf);
        Assert.Equal(smokeAndSounds, v.Sounds.ActiveSelf);
        Assert.Equal(network, v.View.Enabled);
        Assert.Equal(network, v.Stream.Enabled);
        Assert.Equal(network, v.Online.ActiveSelf);
        // The test did not assign these three, so the manager must have found them on its own
        // object.
        Assert.Same(v.View, v.Manager.netView);
        Assert.Same(v.Stream, v.Manager.vehicleNetwork);
        Assert.Same(v.Audio, v.Manager.vehicleAudio);
    }

    /// <summary>
    /// A trailer follows the same rule for its network parts: on only outside the menu and when the
    /// mode is not "Offline".
    /// </summary>
    [Theory]
    [InlineData("Menu", "Online", false)]
    [InlineData("Play", "Offline", false)]
    [InlineData("Play", "Online", true)]
    [InlineData("Play", null, true)]
    public void A_trailer_switches_its_network_object_and_stream_by_scene_and_mode(string scene, string? gameType, bool network)
    {
        var t = In(scene, gameType);
        var trailer = t.Object("Trailer");
        trailer.SetActive(false);
        var view = trailer.AddComponent<NetworkView>();
        var stream = trailer.AddComponent<VehicleNetworkTrailer>();
        var manager = trailer.AddComponent<TrailerManager>();
        // The manager is given no references; it has to find the view and the stream on the
        // trailer when this wakes it.
        trailer.SetActive(true);

        Assert.Equal(network, view.Enabled);
        Assert.Equal(network, stream.Enabled);
        Assert.Same(stream, manager.vehicleNetworkTrailer);
    }
}
