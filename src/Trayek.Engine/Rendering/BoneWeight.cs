namespace Trayek.Engine;

/// <summary>Up to four bones that move one vertex, each with its share; the shares add up to 1.</summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1, float Weight1, int Bone2, float Weight2, int Bone3, float Weight3)
{
    public const int MaxInfluences = 4;

    /// <summary>A vertex that follows one bone alone.</summary>
    public static BoneWeight Rigid(int bone) => new(bone, 1f, 0, 0f, 0, 0f, 0, 0f);

    /// <summary>
    /// The four strongest of any number of influences, scaled to add up to 1; influences of the
    /// same bone add up. Without any positive share the vertex follows the first bone named.
    /// </summary>
    public static BoneWeight From(ReadOnlySpan<(int Bone, float Weight)> influences)
    {
        Span<int> bones = stackalloc int[MaxInfluences];
        Span<float> weights = stackalloc float[MaxInfluences];
        int count = 0;
        foreach (var (bone, weight) in influences)
        {
            if (weight <= 0f)
            {
                continue;
            }
            int at = bones[..count].IndexOf(bone);
            if (at >= 0)
            {
                weights[at] += weight;
                continue;
            }
            if (count < MaxInfluences)
            {
                bones[count] = bone;
                weights[count++] = weight;
                continue;
            }
            int weakest = 0;
            for (int k = 1; k < MaxInfluences; k++)
            {
                if (weights[k] < weights[weakest])
                {
                    weakest = k;
                }
            }
            if (weight > weights[weakest])
            {
                bones[weakest] = bone;
                weights[weakest] = weight;
            }
        }
        float sum = 0f;
        for (int k = 0; k < count; k++)
        {
            sum += weights[k];
        }
        if (sum <= 0f)
        {
            return Rigid(influences.Length > 0 ? influences[0].Bone : 0);
        }
        for (int k = count; k < MaxInfluences; k++)
        {
            bones[k] = 0;
            weights[k] = 0f;
        }
        return new BoneWeight(bones[0], weights[0] / sum, bones[1], weights[1] / sum, bones[2], weights[2] / sum, bones[3], weights[3] / sum);
    }

    /// <summary>The highest bone index with a share, or -1 when none has one.</summary>
    public int HighestBone
    {
        get
        {
            int h = -1;
            if (Weight0 > 0f) { h = Math.Max(h, Bone0); }
            if (Weight1 > 0f) { h = Math.Max(h, Bone1); }
            if (Weight2 > 0f) { h = Math.Max(h, Bone2); }
            if (Weight3 > 0f) { h = Math.Max(h, Bone3); }
            return h;
        }
    }
}
