/*
 * Checks that deleting the saved settings from the game menu removes a chosen subset of keys from
 * the store, enough for the graphics settings to load as unset.
 */
using Trayek.Engine.Tests;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI.Settings;

public sealed class GameMenuControllerTests
{
    [Fact]
    public void Deleting_the_saved_settings_removes_the_two_markers_and_their_partners_only()
    {
        var t = new TestWorld();
        var s = t.World.Store;
        s.SetInt("Qualitylevel", 0);
        s.SetInt("FPSTarget", 50);
        s.SetInt("ShadowResolution", 3);
        s.SetInt("AntiAliaslevel", 8);
        s.SetInt("muted", 1);
        s.SetFloat("mainVolume", 0.2f);
        s.SetFloat("fxVolume", 0.4f);
        s.SetFloat("farClip", 400f);

        t.Object("Menu").AddComponent<GameMenuController>().DeleteSavedSettings();

        // AntiAliaslevel goes with Qualitylevel, and mainVolume goes with muted. The other four
        // keys survive. Results match the names by position, so both arrays must change together.
        Assert.Equal(
            [false, true, true, false, false, false, true, true],
            new[] { "Qualitylevel", "FPSTarget", "ShadowResolution", "AntiAliaslevel", "muted", "mainVolume", "fxVolume", "farClip" }.Select(s.HasKey));
        // With its marker gone the graphics group is the defaults again, whatever else stays.
        Assert.Null(SavedGraphics.Load(s));
    }
}
