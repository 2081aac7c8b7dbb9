/*
 * Drives the graphics settings panel through its UI methods and compares three things: the
 * engine's quality settings, the label texts and, for some cases, the values held in
 * CurrentSettings. Most tests call Open, which fills the key store, wires four labels and adds the
 * menu, so the panel has already loaded when the test body goes on. Quality and frame rate setters
 * take a step relative to the current value, while shadow and anti-aliasing setters take the value
 * itself. Changes reach the engine at once, but a later run sees them only after UI_SaveSettings.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI.Settings;

public sealed class GraphicsSettingsMenuTests
{
    private sealed record Panel(TestWorld T, GraphicsSettingsMenu Menu, Text Quality, Text Fps, Text Shadows, Text AntiAliasing)
    {
        /// <summary>
        /// Read from the world on each access, so assertions see the state after the latest menu
        /// call.
        /// </summary>
        public QualitySettings Engine => T.World.Quality;
    }

    /// <summary>
    /// Saved keys go into the store before the menu is added, because the menu reads them as it
    /// loads. The labels must exist by then too, since loading writes their texts. Pass a world to
    /// start from a store that was filled elsewhere.
    /// </summary>
    private static Panel Open(Action<KeyValueStore>? saved = null, TestWorld? t = null)
    {
        t ??= new TestWorld();
        saved?.Invoke(t.World.Store);
        Text Label(string name) => t.Object(name).AddComponent<Text>();
        var quality = Label("Quality");
        var fps = Label("Fps");
        var shadows = Label("Shadows");
        var aa = Label("AA");
        var menu = t.Add<GraphicsSettingsMenu>("Graphics", m =>
        {
            m.qualityLevelText = quality;
            m.fpsTargetText = fps;
            m.shadowResolutionText = shadows;
            m.antiAliasingText = aa;
        });
        return new Panel(t, menu, quality, fps, shadows, aa);
    }

    /// <summary>
    /// Returns the write as an action so that Open can run it at the right moment. The key
    /// spellings, with a lower-case l in Qualitylevel and AntiAliaslevel, must match those the menu
    /// reads.
    /// </summary>
    private static Action<KeyValueStore> Saved(int quality, int fps, int shadows, int aa) => s =>
    {
        s.SetInt("Qualitylevel", quality);
        s.SetInt("FPSTarget", fps);
        s.SetInt("ShadowResolution", shadows);
        s.SetInt("AntiAliaslevel", aa);
    };

    [Fact]
    public void Without_saved_keys_the_panel_applies_the_defaults_even_when_a_frame_rate_alone_was_saved()
    {
        // FPSTarget does not mark the group as saved, so the 55 is ignored and the default of 30
        // applies.
        var p = Open(s => s.SetInt("FPSTarget", 55));

        Assert.Equal("High", p.Engine.LevelName);
        Assert.Equal(700f, p.Engine.DrawDistance);
        Assert.Equal(30, p.Engine.TargetFrameRate);
        Assert.Equal(1024, p.Engine.ShadowMapSize);
        Assert.Equal(2, p.Engine.AntiAliasing);
        Assert.Equal(["High", "30", "Medium", "2x"], [p.Quality.Content, p.Fps.Content, p.Shadows.Content, p.AntiAliasing.Content]);
        Assert.True(p.Menu.initiated);
        Assert.False(p.Menu.isApplying);
    }

    [Fact]
    public void Saved_keys_override_the_levels_own_shadows_and_samples()
    {
        // Level 0 still supplies the draw distance of 250, while the 4096 shadow map comes from
        // the saved 3 and the eight samples from the saved 8.
        var p = Open(Saved(quality: 0, fps: 48, shadows: 3, aa: 8));

        Assert.Equal("Very Low", p.Engine.LevelName);
        Assert.Equal(250f, p.Engine.DrawDistance);
        Assert.Equal(48, p.Engine.TargetFrameRate);
        Assert.Equal(4096, p.Engine.ShadowMapSize);
        Assert.Equal(8, p.Engine.AntiAliasing);
        Assert.Equal(["Very Low", "48", "Very High", "8x"], [p.Quality.Content, p.Fps.Content, p.Shadows.Content, p.AntiAliasing.Content]);
    }

    /// <summary>
    /// The step is added first and the sum clamped: 45 + 5 gives 50, while 31 − 10 = 21 is raised
    /// to 30.
    /// </summary>
    [Theory]
    [InlineData(30, -1, 30)]
    [InlineData(60, 1, 60)]
    [InlineData(45, 5, 50)]
    [InlineData(31, -10, 30)]
    public void The_frame_rate_steps_within_30_to_60(int saved, int step, int fps)
    {
        var p = Open(Saved(3, saved, 1, 2));

        p.Menu.UI_SetFPSTarget(step);

        Assert.Equal(fps, p.Engine.TargetFrameRate);
        Assert.Equal(fps.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Fps.Content);
    }

    /// <summary>
    /// Levels run from 0 to 5 and the sum is clamped: 5 + 1 stays at 5, Ultra, and 2 + 2 gives 4,
    /// Very High.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "Ultra", 1500f)]
    [InlineData(0, -1, "Very Low", 250f)]
    [InlineData(3, -3, "Very Low", 250f)]
    [InlineData(2, 2, "Very High", 1000f)]
    public void Quality_steps_clamp_to_the_levels_and_keep_the_chosen_shadows(int saved, int step, string name, float drawDistance)
    {
        var p = Open(Saved(saved, 40, 0, 0));

        p.Menu.UI_SetQualityLevel(step);

        Assert.Equal(name, p.Engine.LevelName);
        Assert.Equal(name, p.Quality.Content);
        Assert.Equal(drawDistance, p.Engine.DrawDistance);
        // The chosen resolution and frame rate win over the level's own.
        Assert.Equal(512, p.Engine.ShadowMapSize);
        Assert.Equal(40, p.Engine.TargetFrameRate);
    }

    /// <summary>
    /// Values 4 and −1 match no resolution, so the map and label keep the default 1024 and Medium,
    /// yet CurrentSettings still takes the number.
    /// </summary>
    [Theory]
    [InlineData(0, 512, "low")]
    [InlineData(1, 1024, "Medium")]
    [InlineData(2, 2048, "High")]
    [InlineData(3, 4096, "Very High")]
    [InlineData(4, 1024, "Medium")]
    [InlineData(-1, 1024, "Medium")]
    public void Shadow_resolutions_set_the_shadow_map_and_other_values_are_only_stored(int resolution, int pixels, string text)
    {
        var p = Open();

        p.Menu.UI_SetShadowResolution(resolution);

        Assert.Equal(pixels, p.Engine.ShadowMapSize);
        Assert.Equal(text, p.Shadows.Content);
        Assert.Equal(resolution, p.Menu.CurrentSettings.ShadowResolution);
    }

    /// <summary>
    /// Three samples are not a supported count: the engine and label stay at the default 2x while
    /// CurrentSettings holds 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Off")]
    [InlineData(4, 4, "4x")]
    [InlineData(8, 8, "8x")]
    [InlineData(3, 2, "2x")]
    public void Anti_aliasing_sets_the_sample_count_and_an_odd_count_keeps_the_text(int samples, int engine, string text)
    {
        var p = Open();

        p.Menu.UI_SetAntiAliasing(samples);

        Assert.Equal(engine, p.Engine.AntiAliasing);
        Assert.Equal(text, p.AntiAliasing.Content);
        Assert.Equal(samples, p.Menu.CurrentSettings.AntiAliaslevel);
    }

    [Fact]
    public void Saved_values_come_back_in_the_next_run_and_reset_returns_to_the_defaults()
    {
        // Steps start from the defaults, so quality 3 + 2 gives 5, Ultra, and 30 + 12 gives 42
        // frames per second.
        var first = Open();
        first.Menu.UI_SetQualityLevel(2);
        first.Menu.UI_SetFPSTarget(12);
        first.Menu.UI_SetShadowResolution(3);
        first.Menu.UI_SetAntiAliasing(0);
        first.Menu.UI_SaveSettings();

        // A new world reading the same saved keys.
        var next = new TestWorld();
        foreach (var key in new[] { "Qualitylevel", "FPSTarget", "ShadowResolution", "AntiAliaslevel" })
        {
            next.World.Store.SetInt(key, first.T.World.Store.GetInt(key));
        }
        var second = Open(t: next);
        Assert.Equal("Ultra", second.Engine.LevelName);
        Assert.Equal(42, second.Engine.TargetFrameRate);
        Assert.Equal(4096, second.Engine.ShadowMapSize);
        Assert.Equal(0, second.Engine.AntiAliasing);

        second.Menu.UI_ResetToDefault();
        Assert.Equal("High", second.Engine.LevelName);
        Assert.Equal(1024, second.Engine.ShadowMapSize);
        Assert.Equal(30, second.Engine.TargetFrameRate);
    }

    [Fact]
    public void Saving_before_the_panel_has_loaded_writes_nothing()
    {
        var t = new TestWorld();
        var o = t.Object("Graphics");
        // On an inactive object the added menu does not load, so initiated stays false and there
        // are no settings to save.
        o.SetActive(false);
        var menu = o.AddComponent<GraphicsSettingsMenu>();

        menu.UI_SaveSettings();

        Assert.False(t.World.Store.HasKey("Qualitylevel"));
        Assert.False(menu.initiated);
    }

    /// <summary>
    /// The notice is empty when both counts agree. If one of them is 0, anti-aliasing has to be
    /// switched on or off, which waits for the next start; two different non-zero counts name what
    /// the window offers.
    /// </summary>
    [Theory]
    [InlineData(4, 4, "")]
    [InlineData(2, 4, "This window offers 4x only")]
    [InlineData(4, 0, "Anti-aliasing changes at the next start")]
    [InlineData(0, 4, "Anti-aliasing changes at the next start")]
    public void The_panel_says_when_the_window_cannot_show_the_chosen_samples(int chosen, int window, string notice)
    {
        Assert.Equal(notice, GraphicsSettingsMenu.AntiAliasingNotice(chosen, window));
    }
}
