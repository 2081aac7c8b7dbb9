#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Controls;

/// <summary>
/// Binds the driving panel to the scene's vehicle camera once everything exists: the camera
/// button cycles its modes, the label under it names the mode, and the camera follows the
/// vehicle tagged "Player" if nobody handed it one.
/// </summary>
public sealed class DrivingPanel : Component
{
    public Button? CameraButton;
    public Text? NoCam;
    public CameraController? cameraController;

    protected override void OnStarted()
    {
        cameraController ??= FindFirst<CameraController>(true);
        if (cameraController is null)
        {
            Log.Warning($"{this}: no vehicle camera in the scene; the camera button does nothing");
            return;
        }
        cameraController.NoCam ??= NoCam;
        if (cameraController.Player is null)
        {
            cameraController.Player = FindWithTag(GameTags.Player)?.Transform;
        }
        if (NoCam is not null)
        {
            NoCam.Content = cameraController.mode.ToString();
        }
        CameraButton?.OnClick.AddListener(cameraController.NextCameraMode);
    }
}
