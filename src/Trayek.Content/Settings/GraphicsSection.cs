/*
 * Lays out the graphics controls and connects them to a GraphicsSettingsMenu. Buttons pass the
 * menu either a relative step or an absolute choice, and the value labels start empty and are
 * stored in the menu's fields. Nothing is read back or kept here, so the current values live
 * outside this class.
 */
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;
using static Trayek.Content.Settings.SettingsLayout;

namespace Trayek.Content.Settings;

/// <summary>The graphics column: quality level and frame rate steppers, shadow resolution and anti-aliasing choices, defaults.</summary>
internal static class GraphicsSection
{
    public static void Build(Transform column, GraphicsSettingsMenu menu)
    {
        Label(column, "Quality", 0f, 44f, 120f);
        // Quality and frame rate handlers take a signed change, not a new value: -1 or 1 level
        // here, -5 or 5 below.
        Button(column, "<", 120f, 40f, 44f, () => menu.UI_SetQualityLevel(-1), "QualityDown");
        menu.qualityLevelText = Label(column, "", 170f, 44f, 120f, 20, bold: true, align: TextAnchor.MiddleCenter, name: "QualityLevelText");
        Button(column, ">", 296f, 40f, 44f, () => menu.UI_SetQualityLevel(1), "QualityUp");

        Label(column, "Frame rate", 0f, 94f, 120f);
        Button(column, "-", 120f, 90f, 44f, () => menu.UI_SetFPSTarget(-5), "FpsDown");
        menu.fpsTargetText = Label(column, "", 170f, 94f, 120f, 20, bold: true, align: TextAnchor.MiddleCenter, name: "FpsTargetText");
        Button(column, "+", 296f, 90f, 44f, () => menu.UI_SetFPSTarget(5), "FpsUp");

        Label(column, "Shadows", 0f, 144f, 120f);
        menu.shadowResolutionText = Label(column, "", 120f, 144f, 220f, 18, bold: true, name: "ShadowResolutionText");
        string[] shadows = ["Low", "Med", "High", "V.High"];
        for (int i = 0; i < shadows.Length; i++)
        {
            // Each lambda needs its own copy. Capturing i would make every button pass 4, its
            // value once the loop ends.
            int resolution = i;
            // An 86 step with 80 wide buttons leaves gaps of 6; the fourth spans 258 to 338,
            // inside the 350 wide column.
            Button(column, shadows[i], i * 86f, 178f, 80f, () => menu.UI_SetShadowResolution(resolution), "Shadow" + shadows[i]);
        }

        Label(column, "Anti-aliasing", 0f, 238f, 120f);
        menu.antiAliasingText = Label(column, "", 120f, 238f, 220f, 18, bold: true, name: "AntiAliasingText");
        int[] samples = [0, 2, 4, 8];
        for (int i = 0; i < samples.Length; i++)
        {
            // Unlike the shadow buttons, which pass an index, these pass the sample count itself:
            // the third button sends 4, not 2. The same number picks the caption and the object
            // name.
            int count = samples[i];
            Button(column, GraphicsSettingsMenu.AntiAliasingName(count)!, i * 86f, 272f, 80f, () => menu.UI_SetAntiAliasing(count), "AntiAliasing" + count);
        }
        menu.antiAliasingNotice = Label(column, "", 0f, 314f, 340f, 15, UiTheme.Accent, name: "AntiAliasingNotice");

        Button(column, "Defaults", 0f, 356f, 160f, menu.UI_ResetToDefault, "ResetGraphics");
    }
}
