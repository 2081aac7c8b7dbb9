#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>Swings the camera round its target about world up with the horizontal mouse axis.</summary>
public sealed class MouseOrbit : Component
{
    public Transform? target;
    public float rotationSpeed = 2f;

    protected override void OnFrame()
    {
        if (target is null)
        {
            Log.Error("Target object is not set for camera orbit!");
            return;
        }
        Transform.RotateAround(target.Position, Vector3.UnitY, World.Input.GetAxis("Mouse X") * rotationSpeed);
    }
}
