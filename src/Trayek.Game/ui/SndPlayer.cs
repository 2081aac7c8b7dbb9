using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>The menu's click and music. Whichever player of the world was created last plays them.</summary>
public sealed class SndPlayer : Component
{
    /// <summary>The running world's last created instance; none outside any world.</summary>
    public static SndPlayer? current => WorldSlot<SndPlayer>.running;

    public AudioSource? audioSource;
    public AudioClip? musicClip;
    public AudioClip? clickClip;

    protected override void Created()
    {
        WorldSlot<SndPlayer>.In(world).value = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.clip = musicClip;
        }
    }

    protected override void Destroyed()
    {
        var slot = WorldSlot<SndPlayer>.In(world);
        if (slot.value == this)
        {
            slot.value = null;
        }
    }

    /// <summary>Plays the click once in the running world.</summary>
    public static void playClick() => PlayClick(current);

    /// <summary>Plays the menu music from the start in the running world.</summary>
    public static void playMusic() => PlayMusic(current);

    public static void playClick(World world) => PlayClick(WorldSlot<SndPlayer>.In(world).value);

    public static void playMusic(World world) => PlayMusic(WorldSlot<SndPlayer>.In(world).value);

    private static void PlayClick(SndPlayer? player)
    {
        if (player is { audioSource: { } source, clickClip: { } clip })
        {
            source.PlayOneShot(clip);
        }
    }

    private static void PlayMusic(SndPlayer? player)
    {
        if (player is { audioSource: { } source })
        {
            source.clip = player.musicClip;
            source.Play();
        }
    }
}
