/*
 * Checks how SavedState interprets the raw values of a key-value store: defaults, unlock codes,
 * modes and settings groups. Each test uses its own in-memory store, so nothing carries over
 * between them. Most write raw keys and read them back through SavedState; the unlocking test goes
 * the other way and inspects the raw numbers.
 */
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

public sealed class SavedStateTests
{
    /// <summary>
    /// Two kinds of default show up here. Numbers and the mode fall back to 0 or an empty string,
    /// while livery, rims colour, user name and far clip give null, so a caller can tell that
    /// nothing was saved.
    /// </summary>
    [Fact]
    public void A_fresh_store_reads_the_plain_defaults()
    {
        var saved = new SavedState(KeyValueStore.InMemory());
        Assert.Equal("", saved.GameType);
        Assert.False(saved.IsOffline);
        Assert.False(saved.IsOnline);
        Assert.Equal(0, saved.VehicleId);
        Assert.Equal(0, saved.CharacterId);
        Assert.Equal("", saved.controller);
        Assert.False(saved.IsVehicleUnlocked(0));
        Assert.False(saved.IsCharacterUnlocked(0));
        Assert.False(saved.IsTeloletV3Unlocked(0));
        Assert.Null(saved.Livery(0));
        Assert.Null(saved.RimsColor(0));
        Assert.Null(saved.Username);
        Assert.Null(saved.FarClip);
        Assert.False(saved.HasGraphicsSettings);
        Assert.False(saved.HasAudioSettings);
    }

    /// <summary>
    /// The comparison is for equality, so 4 is as locked as 0.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(0, false)]
    public void Only_3_counts_as_unlocked(int stored, bool unlocked)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("Vehicle4", stored);
        store.SetInt("Character4", stored);
        // The prefix is "TeloletV4" and the index is 4, which gives the double 4.
        store.SetInt("TeloletV44", stored);
        var saved = new SavedState(store);
        Assert.Equal(unlocked, saved.IsVehicleUnlocked(4));
        Assert.Equal(unlocked, saved.IsCharacterUnlocked(4));
        Assert.Equal(unlocked, saved.IsTeloletV4Unlocked(4));
    }

    /// <summary>
    /// Locking stores 1 and does not remove the key, so a locked item differs in the store from one
    /// that was never written.
    /// </summary>
    [Fact]
    public void Unlocking_writes_3_and_locking_writes_1_under_the_indexed_key()
    {
        var store = KeyValueStore.InMemory();
        var saved = new SavedState(store);
        saved.SetVehicleUnlocked(2, true);
        saved.SetTeloletRemixUnlocked(7, false);
        Assert.Equal(3, store.GetInt("Vehicle2"));
        Assert.Equal(1, store.GetInt("TeloletRemix7"));
    }

    /// <summary>
    /// Neither case nor spaces are forgiven: "offline" and "Offline " count as neither mode, just
    /// like an empty string.
    /// </summary>
    [Theory]
    [InlineData("Offline", true, false)]
    [InlineData("Online", false, true)]
    [InlineData("offline", false, false)]
    [InlineData("Offline ", false, false)]
    [InlineData("", false, false)]
    public void The_mode_is_compared_exactly(string stored, bool offline, bool online)
    {
        var store = KeyValueStore.InMemory();
        store.SetString("GameType", stored);
        var saved = new SavedState(store);
        Assert.Equal(offline, saved.IsOffline);
        Assert.Equal(online, saved.IsOnline);
    }

    /// <summary>
    /// An empty livery and a far clip of 0 are real saved values and come back as such. Null is
    /// kept for a missing key, which is also the state after DeleteLivery.
    /// </summary>
    [Fact]
    public void Keys_whose_absence_means_something_tell_absent_from_empty()
    {
        var store = KeyValueStore.InMemory();
        store.SetString("Livery1", "");
        store.SetFloat("farClip", 0f);
        var saved = new SavedState(store);
        Assert.Equal("", saved.Livery(1));
        Assert.Null(saved.Livery(2));
        Assert.Equal(0f, saved.FarClip);

        saved.DeleteLivery(1);
        Assert.Null(saved.Livery(1));
    }

    /// <summary>
    /// A frame rate or volume alone does not make its group count; "Qualitylevel" and "muted" are
    /// the markers. The muted value of 0 shows that the key's presence matters, not its value.
    /// </summary>
    [Fact]
    public void A_settings_group_counts_only_with_its_marker_key()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("FPSTarget", 60);
        store.SetFloat("mainVolume", 0.3f);
        var saved = new SavedState(store);
        Assert.False(saved.HasGraphicsSettings);
        Assert.False(saved.HasAudioSettings);

        store.SetInt("Qualitylevel", 2);
        store.SetInt("muted", 0);
        Assert.True(saved.HasGraphicsSettings);
        Assert.True(saved.HasAudioSettings);
    }
}
