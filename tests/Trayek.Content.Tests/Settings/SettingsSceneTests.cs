/*
 * Proves that values already in the store when a scene loads reach the engine: quality level,
 * shadow map size, frame rate, camera range and mixer volumes. One theory runs for both Menu and
 * Play: it fills the store, loads the scene, lets two frames pass, reads the results back and then
 * presses the settings button. The store has to be filled before the load, as nothing is written
 * to it later.
 */
using Trayek.Content.Settings;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Settings;

/// <summary>The settings in the garage and in play: saved values applied as the scene loads, and the button that opens the panel.</summary>
public sealed class SettingsSceneTests
{
    [Theory]
    [InlineData("Menu", 1200f)]
    [InlineData("Play", 1200f)]
    public void The_scene_applies_the_saved_settings_and_its_button_opens_the_panel(string scene, float farClip)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        var store = t.World.Store;
        store.SetString(SavedKeys.GameType, GameModes.Offline);
        store.SetInt(SavedKeys.Qualitylevel, 0);
        store.SetInt(SavedKeys.FPSTarget, 45);
        store.SetInt(SavedKeys.ShadowResolution, 2);
        store.SetInt(SavedKeys.AntiAliaslevel, 0);
        store.SetInt(SavedKeys.Muted, 1);
        store.SetFloat(SavedKeys.MainVolume, 0.5f);
        store.SetFloat(SavedKeys.FxVolume, 0.1f);
        store.SetFloat(SavedKeys.MusicVolume, 1f);
        store.SetFloat(SavedKeys.FarClip, farClip);

        t.World.LoadScene(scene);
        t.Frames(2);

        var q = t.World.Quality;
        Assert.Equal("Very Low", q.LevelName);
        Assert.Equal(2048, q.ShadowMapSize);
        Assert.Equal(45, q.TargetFrameRate);
        var camera = Camera.FindMain(t.World)!;
        Assert.Equal(farClip, camera.FarClipPlane);
        // The lowest level draws 250 m of it.
        Assert.Equal(250f, camera.EffectiveFarClipPlane);
        var mixer = t.World.Audio.Mixer;
        // Mute wins over the saved main volume: 0.5 alone would give about -6 dB, yet the mixer
        // must read -80.
        Assert.True(mixer.GetFloat("mainVolume", out float main) && main == -80f);
        // A linear 0.1 becomes 20 * log10(0.1) = -20 dB, so muting leaves this channel's own value
        // alone.
        Assert.True(mixer.GetFloat("fxVolume", out float fx) && Math.Abs(fx + 20f) < 0.01f);

        var card = t.World.Objects.All.First(o => o.Name == SettingsPanel.CardName);
        Assert.False(card.ActiveInHierarchy);
        t.World.Find("ButtonSettings")!.GetComponent<Button>()!.Press();
        Assert.True(card.ActiveInHierarchy);
    }
}
