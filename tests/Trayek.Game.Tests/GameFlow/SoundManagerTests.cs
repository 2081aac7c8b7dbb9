using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.GameFlow;

public sealed class SoundManagerTests
{
    private static readonly AudioClip Click = AudioClip.Create("click", 441, 1, 44100);
    private static readonly AudioClip Beep = AudioClip.Create("beep", 4410, 1, 44100);

    private static SoundManager Manager(TestWorld t, string name)
    {
        var o = t.Object(name);
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var m = o.AddComponent<SoundManager>();
        m.clickClip = Click;
        m.beepClip = Beep;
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
        Assert.Equal(3, second.audioSource!.oneShotCount);
        Assert.Equal(0, first.audioSource!.oneShotCount);

        // Enabling again makes it the current one.
        first.enabled = false;
        first.enabled = true;
        SoundManager.playBeep();
        Assert.Equal(1, first.audioSource.oneShotCount);
    }

    [Fact]
    public void The_menu_player_puts_its_music_on_its_source_and_plays_it_on_request()
    {
        var t = new TestWorld();
        var music = AudioClip.Create("music", 44100, 2, 44100);
        var o = t.Object("SndPlayer");
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = o.AddComponent<SndPlayer>();
        player.musicClip = music;
        player.clickClip = Click;
        o.SetActive(true);

        using var running = t.World.Enter();
        Assert.Same(player, SndPlayer.current);
        Assert.Same(music, source.clip);
        Assert.False(source.isPlaying);
        SndPlayer.playMusic();
        Assert.True(source.isPlaying);
        SndPlayer.playClick();
        Assert.Equal(1, source.oneShotCount);
    }
}
