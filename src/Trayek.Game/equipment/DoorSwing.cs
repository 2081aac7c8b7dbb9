using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>The four door groups, in the order the door switches handle them; the number travels in "RPC_Pintu".</summary>
public enum DoorGroup
{
    Left = 0,
    Right = 1,
    Top = 2,
    Luggage = 3,
}

/// <summary>How far one door turns open, and about which axis of its own frame.</summary>
public readonly record struct DoorTurn(DoorGroup Group, float Degrees, Vector3 Axis)
{
    /// <summary>The target turned by this door's opening (sign +1) or closing (sign −1) turn.</summary>
    public Quaternion Turned(Quaternion target, float sign) => target * Rotations.AngleAxis(sign * Degrees, Axis);
}

/// <summary>Each door's opening turn and the easing every door shares.</summary>
public static class DoorSwing
{
    public const int Groups = 4;

    /// <summary>Blend factor per second toward the target pose.</summary>
    public const float SwingRate = 2f;

    private static readonly Vector3 s_up = Vector3.UnitY;
    private static readonly Vector3 s_left = -Vector3.UnitX;

    public static readonly DoorTurn Kiri = new(DoorGroup.Left, 75f, s_up);
    public static readonly DoorTurn Double1 = new(DoorGroup.Left, -75f, s_up);
    public static readonly DoorTurn Double2 = new(DoorGroup.Left, 165f, s_up);
    public static readonly DoorTurn Kanan = new(DoorGroup.Right, -75f, s_up);
    public static readonly DoorTurn Atas = new(DoorGroup.Top, -75f, s_left);
    public static readonly DoorTurn Bawah = new(DoorGroup.Luggage, 60f, s_left);

    /// <summary>Moves the door a step toward its target: quickly at first, slowing as it arrives.</summary>
    public static void Ease(Transform? door, Quaternion target, float deltaTime)
    {
        if (door is not null)
        {
            door.LocalRotation = Quaternion.Lerp(door.LocalRotation, target, Math.Clamp(SwingRate * deltaTime, 0f, 1f));
        }
    }
}
