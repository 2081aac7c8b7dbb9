using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Cameras;

/// <summary>A camera rig (controller on the root, camera on a child) following a bare vehicle, or the one given.</summary>
internal sealed class CameraRig
{
    public readonly TestWorld t;
    public readonly GameObject vehicle;
    public readonly GameObject mirror;
    public readonly CameraController controller;
    public readonly Engine.Camera camera;
    public readonly Text label;

    public CameraRig(Action<CameraController>? setup = null, TestWorld? world = null, GameObject? followed = null)
    {
        t = world ?? new TestWorld();
        vehicle = followed ?? t.Object("Bus");
        vehicle.tag = GameTags.Player;
        mirror = t.Object("Spion", vehicle.transform);
        var canvas = t.Object("Canvas");
        canvas.AddComponent<Canvas>();
        label = t.Object("NoCam", canvas.transform).AddComponent<Text>();
        var root = t.Object("MainCamera");
        camera = t.Object("Camera", root.transform).AddComponent<Engine.Camera>();
        root.SetActive(false);
        controller = root.AddComponent<CameraController>();
        controller.Player = vehicle.transform;
        controller.NoCam = label;
        setup?.Invoke(controller);
        root.SetActive(true);
    }

    public Transform rig => controller.transform;

    public void Frames(int n = 1) => t.Frames(n);

    public void Press(Key key)
    {
        t.Input.SetKey(key, true);
        t.Frames(1);
        t.Input.SetKey(key, false);
        t.Frames(1);
    }

    public static float Yaw(Transform x) => x.eulerAngles.Y;

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
