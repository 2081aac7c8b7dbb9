using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>Keeps the test ground's camera behind and beside the vehicle, looking at it.</summary>
public sealed class ChaseView : Component
{
    public Transform? target;
    public Vector3 offset = new(-8f, 4f, -13f);
    public float lookHeight = 1.4f;

    protected override void LateFrame()
    {
        if (target is null || target.gameObject.destroyed)
        {
            return;
        }
        // Follow the heading only, so the view stays level while the body rolls and pitches.
        var forward = target.forward;
        forward.Y = 0f;
        var yaw = forward.LengthSquared() > 1e-6f ? Rotations.LookRotation(forward) : Quaternion.Identity;
        transform.position = target.position + Rotations.Rotate(yaw, offset);
        transform.LookAt(target.position + new Vector3(0f, lookHeight, 0f));
    }
}
