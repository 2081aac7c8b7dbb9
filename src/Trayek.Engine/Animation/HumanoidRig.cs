namespace Trayek.Engine;

/// <summary>The bones of a humanoid rig the animator and the inverse kinematics know by name.</summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}

/// <summary>Names a hierarchy's transforms as humanoid bones; found by the animator when it binds.</summary>
public sealed class HumanoidRig : Component
{
    private readonly Transform?[] m_bones = new Transform?[Enum.GetValues<HumanBodyBones>().Length];

    public Transform? GetBone(HumanBodyBones bone) => m_bones[(int)bone];

    public void SetBone(HumanBodyBones bone, Transform? t) => m_bones[(int)bone] = t;

    /// <summary>Fills every bone from a child of the same name ("Hips", "LeftUpperArm", ...).</summary>
    public void MapByName()
    {
        foreach (var b in Enum.GetValues<HumanBodyBones>())
        {
            m_bones[(int)b] = Transform.FindDeep(b.ToString());
        }
    }
}
