using System.Numerics;

namespace Trayek.Engine;

public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}

public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}

/// <summary>Where a hand or foot should be this frame, and how strongly.</summary>
internal struct IKGoalState
{
    public float PositionWeight;
    public float RotationWeight;
    public Vector3 Position;
    public Quaternion Rotation;
}

internal struct IKHintState
{
    public float PositionWeight;
    public Vector3 Position;
}
