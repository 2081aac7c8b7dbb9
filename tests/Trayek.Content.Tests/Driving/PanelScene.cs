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
    public readonly TestWorld t;
    public PlaySceneSlots slots = null!;

    public PanelScene(string controller = "", int width = 1280, int height = 720)
    {
        var content = new ContentRegistry();
        content.AddScene("PanelTest", Build);
        t = new TestWorld(content);
        UiSystem.Of(t.World).SetScreenSize(width, height);
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.Store.SetString(SavedKeys.Controller, controller);
        t.World.LoadScene("PanelTest");
        t.Frames(2);
    }

    private void Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "CanvasOffline");
        var panel = UiFactory.Fill(canvas.transform, "PanelKontrol");
        panel.gameObject.AddComponent<CanvasGroup>();
        var rig = world.CreateObject("CameraRig");
        var camera = world.CreateObject("Main Camera", rig.transform);
        camera.AddComponent<Engine.Camera>();
        var offline = world.CreateObject("Offline");
        var manager = world.CreateObject("GameManager", offline.transform);
        manager.AddComponent<GameManager>().PanelKontrol = panel.gameObject;
        slots = new PlaySceneSlots
        {
            offline = offline,
            online = world.CreateObject("Online"),
            canvasOffline = canvas.gameObject,
            panelKontrol = panel.gameObject,
            canvasOnline = world.CreateObject("CanvasOnline"),
            cameraRig = rig,
            mainCamera = camera,
            gameManager = manager,
        };
        new CameraRigPart().Build(world, slots);
        new DrivingPanelPart().Build(world, slots);
    }

    public DrivingInputState amounts => DrivingInputState.Of(t.World);

    public SteeringWheelState wheel => SteeringWheelState.Of(t.World);

    public GameObject Find(string name) => t.World.Find(name) ?? throw new InvalidOperationException($"no {name}");

    public T Get<T>() where T : class => t.World.FindFirst<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public Vector2 CentreOf(string name) => Find(name).GetComponent<RectTransform>()!.GetScreenBounds().center;

    public void Down(Vector2 at)
    {
        t.Input.SetMousePosition(at);
        t.Input.SetPointer(0, at, true);
        t.Frames(1);
    }

    public void Up(Vector2 at)
    {
        t.Input.SetMousePosition(at);
        t.Input.SetPointer(0, at, false);
        t.Frames(1);
    }

    public void Click(string name)
    {
        var at = CentreOf(name);
        Down(at);
        Up(at);
    }
}
