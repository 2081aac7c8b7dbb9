using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>Keeps the test ground's camera behind and beside the vehicle, looking at it.</summary>
public sealed class ChaseView : Component
{
    public Transform? Target;
    public Vector3 Offset = new(-8f, 4f, -13f);
    public float LookHeight = 1.4f;

    protected override void OnLateFrame()
    {
        if (Target is null || Target.GameObject.Destroyed)
        {
            return;
        }
        // Follow the heading only, so the view stays level while the body rolls and pitches.
        var forward = Target.Forward;
        forward.Y = 0f;
        var yaw = forward.LengthSquared() > 1e-6f ? Rotations.LookRotation(forward) : Quaternion.Identity;
        Transform.Position = Target.Position + Rotations.Rotate(yaw, Offset);
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }
}
