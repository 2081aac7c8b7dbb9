namespace Trayek.Engine;

/// <summary>
/// Plays one clip on its object's hierarchy while enabled (wiper arms, simple props). Disabling
/// it freezes the pose where it is; enabling it resumes from there.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly AnimationBinding m_binding = new();
    private AnimationClip? m_bound;
    private bool m_playing;

    public AnimationClip? clip;
    public bool playAutomatically = true;
    public float speed = 1f;

    /// <summary>Seconds played of the clip.</summary>
    public float playTime { get; set; }

    public bool isPlaying => m_playing;

    public void Play()
    {
        playTime = 0f;
        m_playing = true;
        Sample();
    }

    public void Stop() => m_playing = false;

    protected override void Started()
    {
        if (playAutomatically && clip is not null)
        {
            m_playing = true;
        }
    }

    protected override void Frame()
    {
        if (!m_playing || clip is null)
        {
            return;
        }
        playTime += time.deltaTime * speed;
        if (clip.wrapMode == AnimationWrapMode.Once && playTime >= clip.length)
        {
            m_playing = false;
        }
        Sample();
    }

    /// <summary>Poses the hierarchy at the current play time.</summary>
    public void Sample()
    {
        if (clip is null)
        {
            return;
        }
        if (!ReferenceEquals(m_bound, clip))
        {
            m_binding.Bind(transform, [clip]);
            m_bound = clip;
        }
        m_binding.Apply(clip, clip.WrapTime(playTime), null, 0f, 0f, false);
    }
}
