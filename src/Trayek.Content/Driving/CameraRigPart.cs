using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Game.Cameras;

namespace Trayek.Content.Driving;

/// <summary>The play scene's vehicle camera: the controller with its four modes on the rig root.</summary>
public sealed class CameraRigPart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots) => slots.cameraRig.GetOrAddComponent<CameraController>();
}
