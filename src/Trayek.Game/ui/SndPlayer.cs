#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons, remote calls and the content call them by
using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>
/// The menu's click and music. Whichever player of the world was created last plays them: the music on its own
/// source, the click on <see cref="clickSource"/> when the content gives one (so the click stays an effect while the
/// music goes through the music channel), otherwise on the same source.
/// </summary>
public sealed class SndPlayer : Component
{
    /// <summary>The running world's last created instance; none outside any world.</summary>
    public static SndPlayer? current => WorldSlot<SndPlayer>.Running;

    public AudioSource? audioSource;
    public AudioClip? musicClip;
    public AudioClip? clickClip;
    public AudioSource? clickSource;

    protected override void OnCreated()
    {
        WorldSlot<SndPlayer>.In(World).Value = this;
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null)
        {
            audioSource.Clip = musicClip;
        }
    }

    protected override void OnDestroyed()
    {
        var slot = WorldSlot<SndPlayer>.In(World);
        if (slot.Value == this)
        {
            slot.Value = null;
        }
    }

    /// <summary>Plays the click once in the running world.</summary>
    public static void playClick() => PlayClick(current);

    /// <summary>Plays the menu music from the start in the running world.</summary>
    public static void playMusic() => PlayMusic(current);

    public static void playClick(World world) => PlayClick(WorldSlot<SndPlayer>.In(world).Value);

    public static void playMusic(World world) => PlayMusic(WorldSlot<SndPlayer>.In(world).Value);

    private static void PlayClick(SndPlayer? player)
    {
        if (player is { clickClip: { } clip } && (player.clickSource ?? player.audioSource) is { } source)
        {
            source.PlayOneShot(clip);
        }
    }

    private static void PlayMusic(SndPlayer? player)
    {
        if (player is { audioSource: { } source })
        {
            source.Clip = player.musicClip;
            source.Play();
        }
    }
}
