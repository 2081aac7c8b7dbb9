/*
 * Sets up a small world for tests of the driving panel: a registered scene whose Build method
 * creates the objects the play scene's slots call for, then runs the camera rig and panel parts on
 * them. The constructor stores the saved settings first, loads the scene and steps two frames, so
 * a test begins with a finished panel. Tests act through Down, Up and Click, which feed pointer
 * input and step frames, and read the outcome from the driving state or from objects looked up in
 * the same TestWorld.
 */
using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Driving;

/// <summary>A scene with the play scene's slots, the driving panel and the camera rig built into them, on a 1280 x 720 screen unless told.</summary>
internal sealed class PanelScene
{
    public readonly TestWorld TestWorld;
    /// <summary>
    /// Filled by Build when the scene loads; null before that.
    /// </summary>
    public PlaySceneSlots Slots = null!;

    public PanelScene(string controller = "", int width = 1280, int height = 720, bool hornsUnlocked = false)
    {
        // Only the delegate is handed over here, as Build needs a world and none exists yet.
        var content = new ContentRegistry();
        content.AddScene("PanelTest", Build);
        TestWorld = new TestWorld(content);
        UiSystem.Of(TestWorld.World).SetScreenSize(width, height);
        // Stored ahead of LoadScene, so whatever reads these settings while the scene is built
        // finds them in place.
        TestWorld.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        TestWorld.World.Store.SetString(SavedKeys.Controller, controller);
        if (hornsUnlocked)
        {
            var saved = SavedState.Of(TestWorld.World);
            saved.SetTeloletV3Unlocked(0, true);
            saved.SetTeloletV4Unlocked(0, true);
            saved.SetTeloletRemixUnlocked(0, true);
        }
        TestWorld.World.LoadScene("PanelTest");
        TestWorld.Frames(2);
    }

    private void Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "CanvasOffline");
        var panel = UiFactory.Fill(canvas.Transform, "PanelKontrol");
        panel.GameObject.AddComponent<CanvasGroup>();
        var rig = world.CreateObject("CameraRig");
        var camera = world.CreateObject("Main Camera", rig.Transform);
        camera.AddComponent<Engine.Camera>();
        var offline = world.CreateObject("Offline");
        var manager = world.CreateObject("GameManager", offline.Transform);
        manager.AddComponent<GameManager>().PanelKontrol = panel.GameObject;
        // The online tree sleeps, as the play scene's does in offline mode.
        var online = world.CreateObject("Online");
        online.SetActive(false);
        var onlineManager = world.CreateObject("OnlineManager", online.Transform);
        onlineManager.AddComponent<Game.Online.OnlineManager>();
        var canvasOnline = UiFactory.Canvas(world, "CanvasOnline");
        canvasOnline.GameObject.SetActive(false);
        // Both panels are named "PanelKontrol", but the online one hangs under a canvas that is
        // already switched off.
        Slots = new PlaySceneSlots
        {
            Offline = offline,
            Online = online,
            CanvasOffline = canvas.GameObject,
            PanelKontrol = panel.GameObject,
            CanvasOnline = canvasOnline.GameObject,
            PanelKontrolOnline = UiFactory.Fill(canvasOnline.Transform, "PanelKontrol").GameObject,
            OnlineManager = onlineManager,
            CameraRig = rig,
            MainCamera = camera,
            GameManager = manager,
        };
        new CameraRigPart().Build(world, Slots);
        new DrivingPanelPart().Build(world, Slots);
    }

    public DrivingInputState Amounts => DrivingInputState.Of(TestWorld.World);

    public SteeringWheelState Wheel => SteeringWheelState.Of(TestWorld.World);

    /// <summary>
    /// Throws with the missing name, so a failing test says which object was absent.
    /// </summary>
    public GameObject Find(string name) => TestWorld.World.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// The true argument includes inactive objects, so a component on a hidden panel is found too.
    /// </summary>
    public T Get<T>() where T : class => TestWorld.World.FindFirst<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public Vector2 CentreOf(string name) => Find(name).GetComponent<RectTransform>()!.GetScreenBounds().Center;

    /// <summary>
    /// Leaves the pointer held until Up is called; the frame lets the UI react to the press.
    /// </summary>
    public void Down(Vector2 at)
    {
        TestWorld.Input.SetMousePosition(at);
        TestWorld.Input.SetPointer(0, at, true);
        TestWorld.Frames(1);
    }

    public void Up(Vector2 at)
    {
        TestWorld.Input.SetMousePosition(at);
        TestWorld.Input.SetPointer(0, at, false);
        TestWorld.Frames(1);
    }

    /// <summary>
    /// The centre is measured once, so the release lands where the press did even if the press
    /// moved or hid the button.
    /// </summary>
    public void Click(string name)
    {
        var at = CentreOf(name);
        Down(at);
        Up(at);
    }
}
