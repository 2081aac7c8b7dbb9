using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>The menu's click and music. Whichever player was created last plays them.</summary>
public sealed class SndPlayer : Component
{
    /// <summary>The last created instance.</summary>
    public static SndPlayer? current { get; private set; }

    public AudioSource? audioSource;
    public AudioClip? musicClip;
    public AudioClip? clickClip;

    protected override void Created()
    {
        current = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.clip = musicClip;
        }
    }

    protected override void Destroyed()
    {
        if (current == this)
        {
            current = null;
        }
    }

    public static void playClick()
    {
        if (current is { audioSource: { } source, clickClip: { } clip })
        {
            source.PlayOneShot(clip);
        }
    }

    public static void playMusic()
    {
        if (current is { audioSource: { } source } player)
        {
            source.clip = player.musicClip;
            source.Play();
        }
    }
}
