#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>Turns an object about world up with the horizontal mouse axis.</summary>
public sealed class CameraOrbit : Component
{
    public Transform? player;
    public float rotationSpeed = 2f;

    protected override void OnFrame() =>
        player?.Rotate(Vector3.UnitY, World.Input.GetAxis("Mouse X") * rotationSpeed, Space.World);
}
