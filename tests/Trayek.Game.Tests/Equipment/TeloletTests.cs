/*
 * Checks the melody horn: playing and cutting melodies, sending presses to other copies, showing
 * the unlocked sets and vetting a downloaded remix. The playback tests use a rig that registers
 * the clips, sets the game mode and wakes a manager with an audio source and a call log. They then
 * press buttons or call the RPC methods directly, as if a call had arrived, and read what sounds
 * and what was sent. The panel test works from saved keys in a world of its own, and the download
 * tests call static checks without any network.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Tests.Equipment;

public sealed class TeloletTests
{
    private sealed class Rig
    {
        public Rig(string mode = GameModes.Offline)
        {
            var content = new ContentRegistry();
            for (int i = 0; i < 3; i++)
            {
                // Resource names count from 1 while clip names and melody indexes count from 0, so
                // V3/1 holds v3-0 and is played by index 0. Each clip lasts 10 s, so a melody
                // missing from the source was cut and did not simply run out.
                content.AddResource($"V3/{i + 1}", AudioClip.Create($"v3-{i}", 44100 * 10, 1, 44100));
                content.AddResource($"V4/{i + 1}", AudioClip.Create($"v4-{i}", 44100 * 10, 1, 44100));
            }
            T = new TestWorld(content);
            SavedState.Of(T.World).GameType = mode;
            var root = T.Object("Bus");
            // The bus stays inactive until the log, the source and the manager are all in place,
            // so the manager wakes fully wired; the frame after activation lets its start-up run.
            root.SetActive(false);
            Calls = root.AddComponent<RemoteCallLog>();
            Source = root.AddComponent<AudioSource>();
            Source.PlayOnAwake = false;
            Horns = root.AddComponent<TeloletManager>();
            Horns.audioSource = Source;
            root.SetActive(true);
            T.Frames(1);
        }

        public TestWorld T { get; }

        public TeloletManager Horns { get; }

        public AudioSource Source { get; }

        public RemoteCallLog Calls { get; }

        /// <summary>
        /// Lists the names of the one-shots the source still holds, so a melody that was cut no
        /// longer appears.
        /// </summary>
        public List<string> Sounding() => [.. Enumerable.Range(0, Source.OneShotCount).Select(i => Source.OneShotAt(i).Clip.Name)];
    }

    [Fact]
    public void A_second_melody_cuts_the_first_when_pressed_and_when_received()
    {
        var rig = new Rig();
        Assert.Equal(3, rig.Horns.teloletV3.Count);
        rig.Horns.TombolTeloletV3(0);
        rig.T.Frames(3);
        rig.Horns.TombolTeloletV4(2);
        Assert.Equal(["v4-2"], rig.Sounding());
        rig.Horns.RPC_TeloletV3(1);
        Assert.Equal(["v3-1"], rig.Sounding());
        // The count covers two presses and one received call; a melody that was cut still counts
        // as played.
        Assert.Equal(3, rig.Horns.MelodiesPlayed);
    }

    [Fact]
    public void Online_a_press_plays_here_and_sends_the_index_to_the_other_copies_kept()
    {
        var rig = new Rig(GameModes.Online);
        rig.Horns.TombolTeloletV4(1);
        rig.Horns.TombolTeloletRemix();
        // The calls go to the others only, because the presser has already played the melody
        // itself; sending to all would play it here twice.
        Assert.Equal([("RPC_TeloletV4", RemoteTarget.Others, true), ("RPC_TeloletRemix", RemoteTarget.Others, true)], rig.Calls.Sent);
        Assert.Equal([1], rig.Calls.Arguments[0]);
        // No remix was downloaded: the remix press stops the V4 melody and plays nothing.
        Assert.Empty(rig.Sounding());
    }

    [Fact]
    public void Any_other_mode_stops_the_horn_and_plays_nothing()
    {
        var rig = new Rig(GameModes.Offline);
        rig.Horns.TombolTeloletV3(0);
        // The mode changes after the manager has started and with a melody sounding, so this also
        // shows that a press goes by the mode at that moment.
        SavedState.Of(rig.T.World).GameType = "";
        rig.Horns.TombolTeloletV3(1);
        Assert.Empty(rig.Sounding());
        Assert.Empty(rig.Calls.Sent);
    }

    /// <summary>
    /// The rig holds three melodies, so valid indexes run from 0 to 2 and 3 is the first one past
    /// the end. The index goes in through the RPC method because a remote copy may hold more
    /// melodies than this one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_melody_index_this_device_lacks_is_refused_with_a_warning(int nomor)
    {
        var rig = new Rig();
        rig.Horns.RPC_TeloletV3(nomor);
        Assert.Empty(rig.Sounding());
        Assert.Contains(rig.T.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("no melody", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the value 3 unlocks a set: 2, 1 and 0 leave it hidden, and so does a key that was never
    /// saved, which is what the null row stands for.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, true, true, false)]
    [InlineData(2, 3, 3, false, true, true)]
    [InlineData(null, 1, 0, false, false, false)]
    public void The_horn_panel_shows_a_set_only_when_its_key_for_the_driven_vehicle_is_3(int? v3, int v4, int remix, bool showV3, bool showV4, bool showRemix)
    {
        var t = new TestWorld();
        var store = t.World.Store;
        store.SetInt(SavedKeys.VehicleID, 1);
        if (v3 is { } value)
        {
            store.SetInt(SavedKeys.TeloletV3(1), value);
        }
        store.SetInt(SavedKeys.TeloletV4(1), v4);
        store.SetInt(SavedKeys.TeloletRemix(1), remix);
        // Another vehicle's unlocks do not count.
        store.SetInt(SavedKeys.TeloletV3(0), 3);
        store.SetInt(SavedKeys.TeloletV4(0), 3);
        store.SetInt(SavedKeys.TeloletRemix(0), 3);
        var groups = (V3: t.Object("V3"), V4: t.Object("V4"), Remix: t.Object("Remix"));
        var panel = t.Add<BasuriControl>("Horns", b =>
        {
            b.TeloletV3 = groups.V3;
            b.TeloletV4 = groups.V4;
            b.TeloletRemix = groups.Remix;
        });
        Assert.Equal((showV3, showV4, showRemix), (panel.Shows(groups.V3), panel.Shows(groups.V4), panel.Shows(groups.Remix)));
    }

    /// <summary>
    /// Both the scheme and the file name count: plain http passes for the loopback host but not for
    /// another, and a secure address is still refused when it names a different file.
    /// </summary>
    [Theory]
    [InlineData("https://trayek.example/remix.mp3", true)]
    [InlineData("http://127.0.0.1:5056/remix.mp3", true)]
    [InlineData("http://trayek.example/remix.mp3", false)]
    [InlineData("https://trayek.example/other.mp3", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_remix_comes_only_from_a_secure_or_local_remix_address(string address, bool accepted) =>
        Assert.Equal(accepted, TeloletDownloader.Acceptable(address, out _));

    /// <summary>
    /// Each refused row spoils one property of the good first row, so the expected text shows which
    /// check caught it. Both 0.2 s and 45 s fail on length, while 4 s passes.
    /// </summary>
    [Theory]
    [InlineData(200, 1000, 4f, null)]
    [InlineData(404, 1000, 4f, "answer 404")]
    [InlineData(200, 3L * 1024 * 1024, 4f, "bytes")]
    [InlineData(200, 1000, 0.2f, "s long")]
    [InlineData(200, 1000, 45f, "s long")]
    [InlineData(200, 1000, -1f, "not an MP3")]
    public void A_downloaded_remix_is_checked_before_it_plays(int code, long bytes, float seconds, string? refusal)
    {
        // A negative length stands for data that could not be decoded and gives a null clip.
        // Otherwise the samples follow from the rate: 4 s at 8000 Hz is 32000 samples.
        var clip = seconds < 0f ? null : AudioClip.Create("remix", (int)(seconds * 8000), 1, 8000);
        string? why = TeloletDownloader.Refusal(code, bytes, clip);
        if (refusal is null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(refusal, why!, StringComparison.Ordinal);
        }
    }
}
