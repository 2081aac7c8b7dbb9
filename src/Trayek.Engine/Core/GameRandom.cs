using System.Numerics;

namespace Trayek.Engine;

/// <summary>Seedable random numbers with the ranges the game expects.</summary>
public sealed class GameRandom
{
    private Random m_random;

    public GameRandom(int? seed = null) => m_random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => m_random = new Random(seed);

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 steps makes both ends reachable.
        float t = m_random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + ((max - min) * t);
    }

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
