/*
 * Holds keys sorted by time, no two at the same time, and interpolates between the pair around a
 * requested time. AddKey keeps that order, and Duration and Evaluate rely on it.
 */
namespace Trayek.Engine;

/// <summary>A value over time through keyframes, linear between them, or smooth (Catmull-Rom) when asked.</summary>
public sealed class AnimationCurve
{
    private readonly List<(float time, float value)> m_keys = [];

    public AnimationCurve(params (float time, float value)[] keys)
    {
        foreach (var k in keys)
        {
            AddKey(k.time, k.value);
        }
    }

    public bool Smooth { get; set; }

    public int Length => m_keys.Count;

    public IReadOnlyList<(float time, float value)> Keys => m_keys;

    public float Duration => m_keys.Count == 0 ? 0f : m_keys[^1].time;

    public void AddKey(float time, float value)
    {
        // Finds the first key at or after the time: an equal time is overwritten, no match
        // appends, and otherwise the new key goes in front. Adding time 1 to keys at 0 and 2
        // inserts at index 1.
        int i = m_keys.FindIndex(k => k.time >= time);
        if (i >= 0 && m_keys[i].time == time)
        {
            m_keys[i] = (time, value);
        }
        else if (i < 0)
        {
            m_keys.Add((time, value));
        }
        else
        {
            m_keys.Insert(i, (time, value));
        }
    }

    /// <summary>The value at a time; before the first key the first value, after the last the last.</summary>
    public float Evaluate(float time)
    {
        int n = m_keys.Count;
        if (n == 0)
        {
            return 0f;
        }
        if (n == 1 || time <= m_keys[0].time)
        {
            return m_keys[0].value;
        }
        if (time >= m_keys[^1].time)
        {
            return m_keys[^1].value;
        }
        int i = 1;
        // Stops before the end of the list, since the last key is known to be later than the time.
        // With keys (0, 0) and (2, 10), time 0.5 stops at i = 1 and gives u = 0.25, so 2.5 when
        // linear.
        while (m_keys[i].time < time)
        {
            i++;
        }
        var (t0, v0) = m_keys[i - 1];
        var (t1, v1) = m_keys[i];
        float u = (time - t0) / MathF.Max(1e-6f, t1 - t0);
        if (!Smooth)
        {
            return v0 + ((v1 - v0) * u);
        }
        // At either end of the curve the missing neighbour is replaced by the segment's own end
        // value. For evenly spaced values 0, 10, 0 the middle of the first segment comes to 5.625,
        // where linear gives 5.
        float vm = i >= 2 ? m_keys[i - 2].value : v0;
        float vp = i + 1 < n ? m_keys[i + 1].value : v1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((2f * v0) + ((-vm + v1) * u) + (((2f * vm) - (5f * v0) + (4f * v1) - vp) * u2) + ((-vm + (3f * v0) - (3f * v1) + vp) * u3));
    }
}
