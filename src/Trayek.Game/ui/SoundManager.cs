#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons, remote calls and the content call them by
using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>The play scene's click and beep. Whichever sound manager of the world was enabled last plays them.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The running world's last enabled instance; none outside any world.</summary>
    public static SoundManager? current => WorldSlot<SoundManager>.Running;

    public AudioSource? audioSource;
    public AudioClip? clickClip;
    public AudioClip? beepClip;

    protected override void OnEnabled()
    {
        WorldSlot<SoundManager>.In(World).Value = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        var slot = WorldSlot<SoundManager>.In(World);
        if (slot.Value == this)
        {
            slot.Value = null;
        }
    }

    /// <summary>Plays the click once in the running world; clicks in quick succession overlap.</summary>
    public static void playClick() => Click(current);

    public static void playBeep() => Beep(current);

    /// <summary>Plays the click once in the given world.</summary>
    public static void playClick(World world) => Click(WorldSlot<SoundManager>.In(world).Value);

    public static void playBeep(World world) => Beep(WorldSlot<SoundManager>.In(world).Value);

    private static void Click(SoundManager? manager) => manager?.PlayOnce(manager.clickClip);

    private static void Beep(SoundManager? manager) => manager?.PlayOnce(manager.beepClip);

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource is null || clip is null)
        {
            return;
        }
        audioSource.PlayOneShot(clip);
    }
}
