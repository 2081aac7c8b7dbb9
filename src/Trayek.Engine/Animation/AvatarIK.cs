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
    public float positionWeight;
    public float rotationWeight;
    public Vector3 position;
    public Quaternion rotation;
}

internal struct IKHintState
{
    public float positionWeight;
    public Vector3 position;
}
