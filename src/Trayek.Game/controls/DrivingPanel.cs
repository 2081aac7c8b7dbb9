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
    public Button? cameraButton;
    public Text? NoCam;
    public CameraController? cameraController;

    protected override void Started()
    {
        cameraController ??= FindFirst<CameraController>(true);
        if (cameraController is null)
        {
            log.Warning($"{this}: no vehicle camera in the scene; the camera button does nothing");
            return;
        }
        cameraController.NoCam ??= NoCam;
        if (cameraController.Player is null)
        {
            cameraController.Player = FindWithTag(GameTags.Player)?.transform;
        }
        if (NoCam is not null)
        {
            NoCam.text = cameraController.mode.ToString();
        }
        cameraButton?.onClick.AddListener(cameraController.NextCameraMode);
    }
}
