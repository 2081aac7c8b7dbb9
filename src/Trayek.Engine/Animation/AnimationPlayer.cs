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

    public AnimationClip? Clip;
    public bool PlayAutomatically = true;
    public float Speed = 1f;

    /// <summary>Seconds played of the clip.</summary>
    public float PlayTime { get; set; }

    public bool IsPlaying => m_playing;

    public void Play()
    {
        PlayTime = 0f;
        m_playing = true;
        Sample();
    }

    public void Stop() => m_playing = false;

    protected override void OnStarted()
    {
        if (PlayAutomatically && Clip is not null)
        {
            m_playing = true;
        }
    }

    protected override void OnFrame()
    {
        if (!m_playing || Clip is null)
        {
            return;
        }
        PlayTime += Time.DeltaTime * Speed;
        if (Clip.WrapMode == AnimationWrapMode.Once && PlayTime >= Clip.Length)
        {
            m_playing = false;
        }
        Sample();
    }

    /// <summary>Poses the hierarchy at the current play time.</summary>
    public void Sample()
    {
        if (Clip is null)
        {
            return;
        }
        if (!ReferenceEquals(m_bound, Clip))
        {
            m_binding.Bind(Transform, [Clip]);
            m_bound = Clip;
        }
        m_binding.Apply(Clip, Clip.WrapTime(PlayTime), null, 0f, 0f, false);
    }
}
