using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Equipment;

/// <summary>
/// Draws the mirror's picture only when someone can look at it: on the local player's vehicle
/// while the vehicle camera sits in the driver's seat. Any other time the extra camera costs nothing.
/// </summary>
public sealed class SpionCamera : Component
{
    public Camera? Camera;
    public Transform? Vehicle;

    private CameraController? m_rig;

    protected override void OnStarted()
    {
        Camera ??= GetComponent<Camera>();
        Vehicle ??= Transform.Root;
        if (Camera is null)
        {
            Log.Warning($"{this}: no camera for the mirror; the mirror stays blank");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        m_rig ??= World.FindFirst<CameraController>();
        bool seen = Vehicle is { } vehicle && vehicle.GameObject.CompareTag(GameTags.Player)
            && m_rig is { IsActiveAndEnabled: true } rig && rig.mode == CameraController.Mode.Driver && rig.Player == vehicle;
        Camera!.Enabled = seen;
    }
}
