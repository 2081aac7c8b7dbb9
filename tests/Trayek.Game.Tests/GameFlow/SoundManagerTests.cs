/*
 * Checks how the static play calls of SoundManager and SndPlayer reach an audio source through
 * their static current instance. The tests build the objects, enter the world, and then count
 * one-shots on each source. As current is static, the managers are shared state: the one enabled
 * last receives the sounds, whichever was created first.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.GameFlow;

public sealed class SoundManagerTests
{
    private static readonly AudioClip s_click = AudioClip.Create("click", 441, 1, 44100);
    private static readonly AudioClip s_beep = AudioClip.Create("beep", 4410, 1, 44100);

    private static SoundManager Manager(TestWorld t, string name)
    {
        var o = t.Object(name);
        // The object stays inactive while the source and clips are put in place, so that enabling
        // the manager finds them set.
        o.SetActive(false);
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var m = o.AddComponent<SoundManager>();
        m.clickClip = s_click;
        m.beepClip = s_beep;
        o.SetActive(true);
        return m;
    }

    [Fact]
    public void Clicks_overlap_on_the_last_enabled_manager()
    {
        var t = new TestWorld();
        var first = Manager(t, "Sounds A");
        var second = Manager(t, "Sounds B");
        using var running = t.World.Enter();
        Assert.Same(second, SoundManager.current);

        SoundManager.playClick();
        SoundManager.playClick();
        SoundManager.playBeep();
        // Two clicks and one beep make three one-shots on the second manager; none replaces
        // another, and the first manager gets none.
        Assert.Equal(3, second.audioSource!.OneShotCount);
        Assert.Equal(0, first.audioSource!.OneShotCount);

        // Enabling again makes it the current one.
        first.Enabled = false;
        first.Enabled = true;
        SoundManager.playBeep();
        Assert.Equal(1, first.audioSource.OneShotCount);
    }

    [Fact]
    public void The_menu_player_puts_its_music_on_its_source_and_plays_it_on_request()
    {
        var t = new TestWorld();
        var music = AudioClip.Create("music", 44100, 2, 44100);
        var o = t.Object("SndPlayer");
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var player = o.AddComponent<SndPlayer>();
        player.musicClip = music;
        player.clickClip = s_click;
        o.SetActive(true);

        using var running = t.World.Enter();
        Assert.Same(player, SndPlayer.current);
        Assert.Same(music, source.Clip);
        // Play-on-awake is off, so the music assigned to the source stays silent until playMusic
        // is called.
        Assert.False(source.IsPlaying);
        SndPlayer.playMusic();
        Assert.True(source.IsPlaying);
        SndPlayer.playClick();
        Assert.Equal(1, source.OneShotCount);
    }
}
