/*
 * Each frame the object turns by a fraction of the angle left, so it slows as it nears the
 * target's direction.
 */
#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>Turns the object smoothly towards looking at its target.</summary>
public sealed class LookAtObject : Component
{
    public Transform? target;
    public float rotationSpeed = 5f;

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }
        var to = target.Position - Transform.Position;
        // A squared length, so this stops within 0.00001 units, where no direction exists.
        if (to.LengthSquared() < 1e-10f)
        {
            return;
        }
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(to), rotationSpeed * Time.DeltaTime);
    }
}
