/*
 * Loads the play scene in online mode against a loopback room server and follows one player to the
 * lobby, into a named room and back to the menu, with an offline start as the counter-case. Online
 * prepares the world and loads the scene but runs no frame; the tests then step it with Frames or
 * Until. The online tests end their own session, after which Dispose stops the server.
 */
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Services.Rooms.Server;

namespace Trayek.Content.Tests;

/// <summary>The play scene's online tree against a room server on a free loopback port.</summary>
public sealed class OnlinePlaySceneTests : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, which Online reads back from the started server.
    /// </summary>
    private readonly RoomServer m_server = new(new RoomServerSettings { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateInterval = 0.1f });

    public OnlinePlaySceneTests() => Assert.True(m_server.Start());

    public void Dispose() => m_server.Dispose();

    /// <summary>
    /// The room name decides how far the scene goes by itself: with an empty one the player stops
    /// at the lobby, with a name he goes on into that room.
    /// </summary>
    private TestWorld Online(string room = "")
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        // Without ads there is no opening sequence over the scene.
        AdSettings.Of(t.World).setupAds = true;
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.Store.SetString(SavedKeys.Username, "Budi Santoso");
        var settings = OnlineSettings.Of(t.World);
        settings.ServerAddress = "127.0.0.1";
        settings.Port = m_server.Port;
        settings.RoomName = room;
        t.World.LoadScene(PlayScene.SceneName);
        return t;
    }

    /// <summary>
    /// Limited by real time, because the server's answers don't follow the game clock.
    /// </summary>
    private static void Until(TestWorld t, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "condition not reached within 60 s");
            t.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Online_the_player_connects_to_the_lobby_and_no_vehicle_waits_on_the_street()
    {
        var t = Online();
        t.Frames(1);
        Assert.True(t.World.Find("LoadingPanel")!.ActiveSelf);
        Until(t, () => t.World.Find("LobbyPanel") is not null);

        // Find passes over inactive objects, so null here means that the panel is hidden.
        Assert.Null(t.World.Find("LoadingPanel"));
        Assert.Empty(t.World.FindAllWithTag(GameTags.Player));
        Assert.Equal("Budi Santoso", OnlineSession.Find(t.World)!.Client.DisplayName);
        // Awaited separately, since the lobby panel may show before the status text has caught up.
        Until(t, () => t.World.Find("ConnectionStatusText")!.GetComponent<Text>()!.Content == "InLobby");
        OnlineSession.Find(t.World)!.Dispose();
    }

    [Fact]
    public void A_named_room_is_created_the_vehicle_spawns_at_point_1_and_the_menu_button_leaves_it_but_keeps_the_connection()
    {
        var t = Online(room: "Terminal1");
        Until(t, () => t.World.FindWithTag(GameTags.Player) is not null);
        var session = OnlineSession.Find(t.World)!;
        var vehicle = t.World.FindWithTag(GameTags.Player)!;
        var spawn = t.World.Find("Spawn 1")!.Transform.Position;

        Assert.Equal(1, session.Client.LocalPlayer.ActorNumber);
        // The first player in the room has actor number 1 and starts at "Spawn 1", give or take a
        // metre.
        Assert.True(System.Numerics.Vector3.Distance(spawn, vehicle.Transform.Position) < 1f);
        // The tagged vehicle, the session's local player and the camera's target have to be one
        // and the same object.
        Assert.Same(vehicle, session.LocalPlayer);
        Assert.Same(vehicle.Transform, t.World.FindFirst<Game.Cameras.CameraController>()!.Player);
        Until(t, () => t.World.Find("RoomPanel") is not null);
        Assert.Equal("Terminal1", t.World.Find("TitleRoom")!.GetComponent<Text>()!.Content);
        // The online canvas's own driving panel, with its own top bar.
        Assert.NotNull(t.World.Find("ButtonLampu"));

        t.World.FindFirst<OnlineManager>()!.TombolMenu();
        Until(t, () => t.World.ActiveScene.Name == MenuScene.SceneName);
        // After leaving the room the client may be seen on the master server or already back in
        // the lobby, depending on the frame, so either state will do.
        Until(t, () => session.Client.InLobby || session.Client.State == Trayek.Services.Rooms.ClientState.ConnectedToMaster);
        Assert.Null(session.Client.Room);
        Assert.True(session.Client.IsConnected);
        // The session has outlived the change of scene, so the test has to end it itself.
        session.Dispose();
    }

    [Fact]
    public void Offline_the_online_tree_stays_asleep()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(2);

        Assert.Null(t.World.Find("LobbyPanel"));
        // Offline no session may even be created, let alone connected.
        Assert.Null(OnlineSession.Find(t.World));
        // The counterpart of the online start: here the bus is on the street without any room.
        Assert.Single(t.World.FindAllWithTag(GameTags.Player));
    }
}
