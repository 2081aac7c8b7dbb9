using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.UI;

/// <summary>
/// The graphics group of the saved keys: read only when "Qualitylevel" is there, and applied to the
/// engine as the graphics panel applies it. The launcher applies it before the window opens, since
/// the window's multisampling is fixed then.
/// </summary>
public static class SavedGraphics
{
    /// <summary>The saved set, or null when the group was never saved (other graphics keys alone do not count).</summary>
    public static SetMenu.MenuVariablesSimple? Load(KeyValueStore store)
    {
        if (!store.HasKey(SavedKeys.Qualitylevel))
        {
            return null;
        }
        return new SetMenu.MenuVariablesSimple
        {
            Qualitylevel = store.GetInt(SavedKeys.Qualitylevel),
            FPSTarget = store.GetInt(SavedKeys.FPSTarget),
            ShadowResolution = store.GetInt(SavedKeys.ShadowResolution),
            AntiAliaslevel = store.GetInt(SavedKeys.AntiAliaslevel),
        };
    }

    public static void Save(KeyValueStore store, SetMenu.MenuVariablesSimple values)
    {
        store.SetInt(SavedKeys.Qualitylevel, values.Qualitylevel);
        store.SetInt(SavedKeys.FPSTarget, values.FPSTarget);
        store.SetInt(SavedKeys.ShadowResolution, values.ShadowResolution);
        store.SetInt(SavedKeys.AntiAliaslevel, values.AntiAliaslevel);
    }

    /// <summary>
    /// The whole level first, then the frame rate, the sample count and the shadow resolution over
    /// the level's own values (a shadow resolution outside 0-3 leaves the level's).
    /// </summary>
    public static void ApplyTo(QualitySettings quality, SetMenu.MenuVariablesSimple values)
    {
        quality.SetQualityLevel(values.Qualitylevel);
        quality.TargetFrameRate = values.FPSTarget;
        quality.AntiAliasing = values.AntiAliaslevel;
        if (values.ShadowResolution is >= 0 and <= 3)
        {
            quality.ShadowResolution = (ShadowResolution)values.ShadowResolution;
        }
    }

    /// <summary>
    /// Chooses a level in full, as the launcher's "--quality" does: the level with its own shadow
    /// resolution and anti-aliasing, keeping a saved frame rate (or the default one), saved.
    /// </summary>
    public static void SaveLevel(KeyValueStore store, QualitySettings quality, int level, SetMenu.MenuVariables defaults)
    {
        var values = Load(store) ?? SetMenu.Convert(defaults);
        quality.SetQualityLevel(level);
        values.Qualitylevel = quality.GetQualityLevel();
        values.ShadowResolution = (int)quality.ShadowResolution;
        values.AntiAliaslevel = quality.AntiAliasing;
        Save(store, values);
        ApplyTo(quality, values);
    }
}
