#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>A simple follow camera the content may attach: eases to a point above and behind the target and looks at it.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float distance = 5f;
    public float height = 3f;
    public float smoothSpeed = 5f;

    protected override void OnLateFrame()
    {
        if (target is null)
        {
            Log.Error("Camera target is not set!");
            return;
        }
        var wanted = target.Position + (Vector3.UnitY * height) - (target.Forward * distance);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Mathx.Clamp01(smoothSpeed * Time.DeltaTime));
        Transform.LookAt(target.Position);
    }
}
