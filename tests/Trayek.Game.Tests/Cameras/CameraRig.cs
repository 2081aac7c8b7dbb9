/*
 * Builds the scene the camera tests share and offers helpers to step frames, press keys and
 * measure angles. The constructor wires vehicle, mirror, label and camera to the controller, then
 * activates it; tests afterwards change its public objects and call Frames to see the effect.
 */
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
    public readonly TestWorld T;
    public readonly GameObject Vehicle;
    public readonly GameObject Mirror;
    public readonly CameraController Controller;
    public readonly Engine.Camera Camera;
    public readonly Text Label;

    public CameraRig(Action<CameraController>? setup = null, TestWorld? world = null, GameObject? followed = null)
    {
        T = world ?? new TestWorld();
        Vehicle = followed ?? T.Object("Bus");
        Vehicle.Tag = GameTags.Player;
        Mirror = T.Object("Spion", Vehicle.Transform);
        var canvas = T.Object("Canvas");
        canvas.AddComponent<Canvas>();
        Label = T.Object("NoCam", canvas.Transform).AddComponent<Text>();
        var root = T.Object("MainCamera");
        Camera = T.Object("Camera", root.Transform).AddComponent<Engine.Camera>();
        // The root stays inactive while the controller is added and wired, so that Player, NoCam
        // and the setup callback's changes are in place before it first becomes active.
        root.SetActive(false);
        Controller = root.AddComponent<CameraController>();
        Controller.Player = Vehicle.Transform;
        Controller.NoCam = Label;
        setup?.Invoke(Controller);
        root.SetActive(true);
    }

    public Transform Rig => Controller.Transform;

    public void Frames(int n = 1) => T.Frames(n);

    /// <summary>
    /// Takes two frames: the release gets its own, so that a repeated call counts as a new press.
    /// </summary>
    public void Press(Key key)
    {
        T.Input.SetKey(key, true);
        T.Frames(1);
        T.Input.SetKey(key, false);
        T.Frames(1);
    }

    public static float Yaw(Transform x) => x.EulerAngles.Y;

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
