using System.Numerics;

namespace Trayek.Engine;

public sealed partial class Mesh
{
    private BoneWeight[] m_boneWeights = [];
    private Matrix4x4[] m_bindPoses = [];

    /// <summary>Per vertex, the bones that move it (indices into <see cref="BindPoses"/> and the renderer's bones).</summary>
    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])m_boneWeights.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_boneWeights = (BoneWeight[])value.Clone();
            Touch();
        }
    }

    /// <summary>
    /// Per bone, the matrix from the mesh's space into that bone's space in the pose the mesh was
    /// modelled in (row vectors, as every matrix of the engine).
    /// </summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])m_bindPoses.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_bindPoses = (Matrix4x4[])value.Clone();
            Touch();
        }
    }

    public ReadOnlySpan<BoneWeight> BoneWeightSpan => m_boneWeights;

    public ReadOnlySpan<Matrix4x4> BindPoseSpan => m_bindPoses;

    public int BoneCount => m_bindPoses.Length;

    /// <summary>Every vertex has its bone weights and every bone they name has a bind pose.</summary>
    public bool HasSkin
    {
        get
        {
            if (m_bindPoses.Length == 0 || !HasAttribute(m_boneWeights.Length))
            {
                return false;
            }
            if (m_skinCheckedVersion != Version)
            {
                m_skinCheckedVersion = Version;
                int highest = -1;
                foreach (var w in m_boneWeights)
                {
                    highest = Math.Max(highest, w.HighestBone);
                }
                m_skinValid = highest < m_bindPoses.Length;
            }
            return m_skinValid;
        }
    }

    private int m_skinCheckedVersion;
    private bool m_skinValid;
}
