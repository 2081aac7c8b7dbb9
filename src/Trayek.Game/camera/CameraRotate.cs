#pragma warning disable IDE1006 // operations keep the names the look buttons call
using System.Collections;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>
/// Look aside from a view object: a press turns it 40 degrees to one side in 2-degree frames, the
/// release turns it back until its local yaw is 0 again (at most 40 degrees). Turns started while
/// another runs are not blocked: both run.
/// </summary>
public sealed class CameraRotate : Component
{
    public const float Step = 2f;
    public const int Steps = 20;

    public bool isRotating;

    public void KeKanan() => StartSequence(Turn(Step));

    public void NoKanan() => StartSequence(TurnBack(-Step));

    public void KeKiri() => StartSequence(Turn(-Step));

    public void NoKiri() => StartSequence(TurnBack(Step));

    private IEnumerator Turn(float step)
    {
        isRotating = true;
        for (int i = 0; i < Steps; i++)
        {
            Transform.Rotate(Vector3.UnitY, step, Space.Self);
            yield return null;
        }
        isRotating = false;
    }

    private IEnumerator TurnBack(float step)
    {
        isRotating = true;
        for (int i = 0; i < Steps; i++)
        {
            if (LocalYaw() == 0)
            {
                break;
            }
            Transform.Rotate(Vector3.UnitY, step, Space.Self);
            yield return null;
        }
        isRotating = false;
    }

    /// <summary>Local yaw in degrees, −180 … 180, cut to a whole number.</summary>
    private int LocalYaw()
    {
        float y = Rotations.ToEuler(Transform.LocalRotation).Y;
        if (y > 180f)
        {
            y -= 360f;
        }
        return (int)y;
    }
}
