/*
 * Resolves the transform paths of a set of clips under one root and writes sampled poses to them.
 * Bind has to run first: it fills the table that Apply and ResetPose walk, and takes each
 * transform's local pose at that moment as its rest pose. Apply then samples one clip or blends
 * two, falling back on the rest pose where a clip has no curve.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>The transforms a clip's paths name under one root, with their rest poses, looked up once.</summary>
internal sealed class AnimationBinding
{
    private readonly Dictionary<string, (Transform target, Vector3 restPosition, Quaternion restRotation)> m_targets = new(StringComparer.Ordinal);

    public void Bind(Transform root, IEnumerable<AnimationClip> clips)
    {
        m_targets.Clear();
        foreach (var clip in clips)
        {
            foreach (var path in clip.Paths)
            {
                if (m_targets.ContainsKey(path))
                {
                    continue;
                }
                // The empty path is the root itself. A path that neither lookup resolves gets no
                // entry, so Apply passes over it.
                var t = path.Length == 0 ? root : root.Find(path) ?? root.FindDeep(path);
                if (t is not null)
                {
                    m_targets[path] = (t, t.LocalPosition, t.LocalRotation);
                }
            }
        }
    }

    public IEnumerable<KeyValuePair<string, (Transform target, Vector3 restPosition, Quaternion restRotation)>> Targets => m_targets;

    /// <summary>Poses the bound transforms from one clip, or a blend of two (weight of b in 0..1).</summary>
    public void Apply(AnimationClip a, float timeA, AnimationClip? b, float timeB, float weightB, bool skipRootPosition)
    {
        foreach (var (path, (target, restP, restR)) in m_targets)
        {
            // A path in neither clip keeps its present pose. If just one clip has it, the other
            // yields the rest pose, so a bone driven by b alone sits a quarter of the way from
            // rest at weight 0.25.
            bool inA = a.HasPath(path), inB = b?.HasPath(path) == true;
            if (!inA && !inB)
            {
                continue;
            }
            var (pa, ra) = a.SamplePath(path, timeA, restP, restR);
            var (p, r) = (pa, ra);
            if (b is not null && weightB > 0f)
            {
                var (pb, rb) = b.SamplePath(path, timeB, restP, restR);
                p = Vector3.Lerp(pa, pb, weightB);
                r = Quaternion.Slerp(ra, rb, weightB);
            }
            if (path.Length == 0 && skipRootPosition)
            {
                // The root's position is left to the caller, which may turn it into root motion.
                target.LocalRotation = r;
                continue;
            }
            target.SetLocalPositionAndRotation(p, r);
        }
    }

    public void ResetPose()
    {
        foreach (var (_, (target, p, r)) in m_targets)
        {
            target.SetLocalPositionAndRotation(p, r);
        }
    }
}
