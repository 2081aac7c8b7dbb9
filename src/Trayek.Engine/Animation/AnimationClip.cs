using System.Numerics;

namespace Trayek.Engine;

public enum AnimationWrapMode
{
    Once,
    Loop,
    PingPong,

    /// <summary>Hold the last pose.</summary>
    ClampForever,
}

/// <summary>Which local value of a transform a curve drives.</summary>
public enum TransformChannel
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees, composed z, x, y like every rotation of the engine.</summary>
    EulerX,
    EulerY,
    EulerZ,
}

/// <summary>
/// Keyframed motion of a hierarchy: curves on local positions and Euler angles of transforms
/// named by their path below the animated object ("" is the object itself).
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, AnimationCurve?[]> m_curves = new(StringComparer.Ordinal);

    public AnimationClip(string name = "") => this.Name = name;

    public string Name { get; set; }

    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Loop;

    /// <summary>Seconds; the last key of any curve unless set longer.</summary>
    public float Length
    {
        get
        {
            float l = m_length;
            foreach (var set in m_curves.Values)
            {
                foreach (var c in set)
                {
                    l = MathF.Max(l, c?.Duration ?? 0f);
                }
            }
            return l;
        }
        set => m_length = value;
    }

    private float m_length;

    public IEnumerable<string> Paths => m_curves.Keys;

    public void SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        if (!m_curves.TryGetValue(path, out var set))
        {
            set = new AnimationCurve?[6];
            m_curves[path] = set;
        }
        set[(int)channel] = curve;
    }

    public AnimationCurve? GetCurve(string path, TransformChannel channel) =>
        m_curves.TryGetValue(path, out var set) ? set[(int)channel] : null;

    /// <summary>Clip-local time for a play time under the wrap mode.</summary>
    public float WrapTime(float playTime)
    {
        float len = Length;
        if (len <= 0f)
        {
            return 0f;
        }
        return WrapMode switch
        {
            AnimationWrapMode.Loop => ((playTime % len) + len) % len,
            AnimationWrapMode.PingPong => PingPong(playTime, len),
            _ => Math.Clamp(playTime, 0f, len),
        };
    }

    private static float PingPong(float t, float len)
    {
        float m = ((t % (2f * len)) + (2f * len)) % (2f * len);
        return m <= len ? m : (2f * len) - m;
    }

    /// <summary>
    /// The pose of one path at a clip-local time: channels without a curve keep the rest pose given.
    /// </summary>
    public (Vector3 position, Quaternion rotation) SamplePath(string path, float clipTime, Vector3 restPosition, Quaternion restRotation)
    {
        if (!m_curves.TryGetValue(path, out var set))
        {
            return (restPosition, restRotation);
        }
        var p = new Vector3(
            set[0]?.Evaluate(clipTime) ?? restPosition.X,
            set[1]?.Evaluate(clipTime) ?? restPosition.Y,
            set[2]?.Evaluate(clipTime) ?? restPosition.Z);
        var rotation = restRotation;
        if (set[3] is not null || set[4] is not null || set[5] is not null)
        {
            var rest = Rotations.ToEuler(restRotation);
            rotation = Rotations.Euler(
                set[3]?.Evaluate(clipTime) ?? rest.X,
                set[4]?.Evaluate(clipTime) ?? rest.Y,
                set[5]?.Evaluate(clipTime) ?? rest.Z);
        }
        return (p, rotation);
    }

    public bool HasPath(string path) => m_curves.ContainsKey(path);

    public bool HasPosition(string path) =>
        m_curves.TryGetValue(path, out var set) && (set[0] is not null || set[1] is not null || set[2] is not null);
}
