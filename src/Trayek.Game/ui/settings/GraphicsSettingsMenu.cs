/*
 * Keeps the chosen graphics values in CurrentSettings and pushes them to the world's quality
 * settings and the panel's labels. OnCreated applies the saved set, or the converted defaults when
 * none was saved. Frame rate, shadow and anti-aliasing handlers push only their own value, while a
 * quality step or a reset goes through Apply, which sets everything again. The handlers do nothing
 * while Apply runs, and only UI_SaveSettings writes to the store.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>
/// The graphics panel: quality level, target frame rate, shadow resolution and anti-aliasing,
/// applied to the engine at once, loaded when created and saved by its save button.
/// </summary>
public sealed class GraphicsSettingsMenu : Component
{
    public const int MinFps = 30;
    public const int MaxFps = 60;

    public Text? qualityLevelText;
    public Text? fpsTargetText;
    public Text? shadowResolutionText;
    public Text? antiAliasingText;

    /// <summary>Says when the window shows another sample count than the one chosen: it changes only at the next start.</summary>
    public Text? antiAliasingNotice;

    public SetMenu.MenuVariables DefaultSettings = new();

    public bool initiated { get; private set; }

    public bool isApplying { get; private set; }

    /// <summary>
    /// Converted once at creation, so later edits to DefaultSettings do not change what a reset
    /// restores.
    /// </summary>
    public SetMenu.MenuVariablesSimple DefaultSettingsConverted { get; private set; } = new();

    public SetMenu.MenuVariablesSimple CurrentSettings { get; private set; } = new();

    private QualitySettings Quality => World.Quality;

    protected override void OnCreated()
    {
        DefaultSettingsConverted = SetMenu.Convert(DefaultSettings);
        // Apply keeps the object it is given as CurrentSettings, which the handlers then modify;
        // without the copy they would change the defaults.
        Apply(SavedGraphics.Load(World.Store) ?? DefaultSettingsConverted.Copy());
        initiated = true;
    }

    public void UI_SetQualityLevel(int step)
    {
        if (isApplying)
        {
            return;
        }
        // The step is relative and stops at the ends: with 6 levels, level 5 plus 1 stays 5,
        // matches the engine's level and applies nothing.
        CurrentSettings.Qualitylevel = Math.Clamp(CurrentSettings.Qualitylevel + step, 0, Quality.LevelCount - 1);
        if (CurrentSettings.Qualitylevel != Quality.GetQualityLevel())
        {
            // A new level brings its own samples and shadows, so the whole set is applied again to
            // keep the player's choices.
            Apply(CurrentSettings.Copy());
        }
    }

    public void UI_SetFPSTarget(int step)
    {
        if (isApplying)
        {
            return;
        }
        // Also a relative step: 55 plus 10 gives 60, and 30 minus 5 stays 30.
        CurrentSettings.FPSTarget = Math.Clamp(CurrentSettings.FPSTarget + step, MinFps, MaxFps);
        ShowFps(CurrentSettings.FPSTarget);
    }

    public void UI_SetShadowResolution(int resolution)
    {
        if (isApplying)
        {
            return;
        }
        CurrentSettings.ShadowResolution = resolution;
        SetShadows(resolution);
    }

    public void UI_SetAntiAliasing(int samples)
    {
        if (isApplying)
        {
            return;
        }
        CurrentSettings.AntiAliaslevel = samples;
        SetAntiAliasing(samples);
    }

    public void UI_ResetToDefault()
    {
        if (isApplying)
        {
            return;
        }
        // Changes the engine and the panel only; the stored set stays as it was until the next
        // save.
        Apply(DefaultSettingsConverted.Copy());
    }

    public void UI_SaveSettings()
    {
        if (!initiated || isApplying)
        {
            return;
        }
        SavedGraphics.Save(World.Store, CurrentSettings);
    }

    /// <summary>
    /// Takes ownership of values: callers pass a set that nothing else holds.
    /// </summary>
    private void Apply(SetMenu.MenuVariablesSimple values)
    {
        isApplying = true;
        // The whole level first: the frame rate, samples and shadows below override its own.
        Quality.SetQualityLevel(values.Qualitylevel);
        Show(qualityLevelText, Quality.LevelName);
        ShowFps(values.FPSTarget);
        SetAntiAliasing(values.AntiAliaslevel);
        SetShadows(values.ShadowResolution);
        CurrentSettings = values;
        isApplying = false;
    }

    private void ShowFps(int fps)
    {
        Quality.TargetFrameRate = fps;
        Show(fpsTargetText, fps.ToString(CultureInfo.InvariantCulture));
    }

    private void SetAntiAliasing(int samples)
    {
        Quality.AntiAliasing = samples;
        // A count without a name still goes to the engine, but the label keeps its previous text.
        if (AntiAliasingName(samples) is { } name)
        {
            Show(antiAliasingText, name);
        }
        // Compares the engine's own value, read back after setting, with the samples the open
        // window really has.
        Show(antiAliasingNotice, AntiAliasingNotice(Quality.AntiAliasing, World.Screen.WindowSamples));
    }

    private void SetShadows(int resolution)
    {
        // Checked before the cast, so a number outside 0-3 leaves both the engine's shadow
        // resolution and the label alone; within Apply that means the level's own.
        if (ShadowResolutionName(resolution) is not { } name)
        {
            return;
        }
        Quality.ShadowResolution = (ShadowResolution)resolution;
        Show(shadowResolutionText, name);
    }

    /// <summary>
    /// The window's multisampling is fixed when it opens, and the window system offers one count:
    /// say when the picture will differ from the choice, and whether a restart helps.
    /// </summary>
    public static string AntiAliasingNotice(int chosen, int windowSamples)
    {
        if (chosen == windowSamples)
        {
            return "";
        }
        // True when just one side is off: chosen 4 with a window of 0 asks for a restart. Chosen 2
        // with a window of 4 falls through, since both are on and only the count differs.
        if ((chosen > 0) != (windowSamples > 0))
        {
            return "Anti-aliasing changes at the next start";
        }
        return $"This window offers {windowSamples}x only";
    }

    /// <summary>
    /// Takes the sample count itself, not the 0-3 index of the authored enum; null marks a count
    /// the panel has no name for.
    /// </summary>
    public static string? AntiAliasingName(int samples) => samples switch
    {
        0 => "Off",
        2 => "2x",
        4 => "4x",
        8 => "8x",
        _ => null,
    };

    public static string? ShadowResolutionName(int resolution) => resolution switch
    {
        0 => "low",
        1 => "Medium",
        2 => "High",
        3 => "Very High",
        _ => null,
    };

    private static void Show(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
