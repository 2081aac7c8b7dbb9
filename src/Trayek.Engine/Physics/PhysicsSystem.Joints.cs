using System.Numerics;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Trayek.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<HingeJoint> m_joints = [];

    // Pairs of bodies joined without collision between them, both ways round.
    private readonly HashSet<(Rigidbody, Rigidbody)> m_unjoinedPairs = [];

    internal void JointEnabled(HingeJoint joint)
    {
        if (!m_joints.Contains(joint))
        {
            m_joints.Add(joint);
        }
        JointChanged(joint);
    }

    internal void JointDisabled(HingeJoint joint)
    {
        RemoveBuilt(joint);
        m_joints.Remove(joint);
        RefreshUnjoinedPairs();
    }

    internal void JointChanged(HingeJoint joint)
    {
        RemoveBuilt(joint);
        RefreshUnjoinedPairs();
    }

    /// <summary>Two bodies one joint holds together without collision between them.</summary>
    internal bool JoinedWithoutCollision(Rigidbody a, Rigidbody b) => m_unjoinedPairs.Count > 0 && m_unjoinedPairs.Contains((a, b));

    private void RefreshUnjoinedPairs()
    {
        m_unjoinedPairs.Clear();
        foreach (var j in m_joints)
        {
            if (!j.EnableCollision && j.Body is { } a && j.ConnectedBody is { } b)
            {
                m_unjoinedPairs.Add((a, b));
                m_unjoinedPairs.Add((b, a));
            }
        }
    }

    /// <summary>
    /// Before a step: every joint whose bodies exist holds them; one made from bodies that have since
    /// been rebuilt, moved their centre of mass or gone is made again from where they stand now.
    /// </summary>
    private void SyncJoints()
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            var j = m_joints[i];
            var rb = j.Body;
            var other = j.ConnectedBody;
            var body = rb?.Body;
            var connected = other?.Body;
            if (body is null || connected is null)
            {
                RemoveBuilt(j);
                continue;
            }
            if (j.Built is not null && j.BuiltBody == body && j.BuiltConnected == connected && j.BuiltCom == rb!.AppliedCom && j.BuiltConnectedCom == other!.AppliedCom)
            {
                continue;
            }
            RemoveBuilt(j);
            var t = rb!.Transform;
            var anchor = t.TransformPoint(j.Anchor);
            var axis = Vector3.Normalize(t.TransformDirection(j.Axis));
            j.Built = new JHinge(m_jitter, body, connected, anchor.ToJ(), axis.ToJ(), j.Limit, Jitter2.Dynamics.Constraints.JointDrive.None);
            // A limit is a hard stop (a trailer's nose against the cab), not a spring that heavy bodies push through.
            j.Built.HingeAngle.LimitSoftness = 1e-5f;
            j.Built.HingeAngle.LimitBias = 0.3f;
            j.BuiltBody = body;
            j.BuiltConnected = connected;
            j.BuiltCom = rb.AppliedCom;
            j.BuiltConnectedCom = other!.AppliedCom;
        }
    }

    /// <summary>Before a body leaves the library's world: the joints made on it go first.</summary>
    private void DropJointsOf(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var j in m_joints)
        {
            if (j.BuiltBody == body || j.BuiltConnected == body)
            {
                RemoveBuilt(j);
            }
        }
    }

    private static void RemoveBuilt(HingeJoint joint)
    {
        if (joint.Built is { } built)
        {
            built.Remove();
            joint.Built = null;
            joint.BuiltBody = null;
            joint.BuiltConnected = null;
        }
    }
}
