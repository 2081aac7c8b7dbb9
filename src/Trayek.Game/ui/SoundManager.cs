using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>The play scene's click and beep. Whichever sound manager was enabled last plays them.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The last enabled instance.</summary>
    public static SoundManager? current { get; private set; }

    public AudioSource? audioSource;
    public AudioClip? clickClip;
    public AudioClip? beepClip;

    protected override void Enabled()
    {
        current = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Destroyed()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Plays the click once; clicks in quick succession overlap.</summary>
    public static void playClick() => current?.PlayOnce(current.clickClip);

    public static void playBeep() => current?.PlayOnce(current.beepClip);

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource is null || clip is null)
        {
            return;
        }
        audioSource.PlayOneShot(clip);
    }
}
