using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Game.Cameras;

namespace Trayek.Content.Driving;

/// <summary>The play scene's vehicle camera: the controller with its four modes on the rig root.</summary>
public sealed class CameraRigPart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots)
    {
        var controller = slots.CameraRig.GetOrAddComponent<CameraController>();
        // The chase looks a little above the vehicle's middle so the vehicle sits just below the screen's centre.
        controller.Follow.viewHeightRatio = 0.3f;
    }
}
