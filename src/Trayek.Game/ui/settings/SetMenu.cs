#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.UI;

/// <summary>The graphics panel's value sets: the authored defaults and the plain numbers applied and saved.</summary>
public static partial class SetMenu
{
    /// <summary>The anti-aliasing choices as authored on the panel; the saved value is the sample count.</summary>
    public enum AntiAliasLevelEnum
    {
        off = 0,
        x2 = 1,
        x4 = 2,
        x8 = 3,
    }

    /// <summary>The editable default set configured on the panel.</summary>
    public sealed class MenuVariables
    {
        public int Qualitylevel = 3;
        public int FPSTarget = 30;
        public ShadowResolution ShadowResolution = ShadowResolution.Medium;
        public AntiAliasLevelEnum AntiAliaslevel = AntiAliasLevelEnum.x2;
    }

    /// <summary>The four graphics values as they are applied and saved: shadow resolution 0-3, anti-aliasing the sample count 0, 2, 4 or 8.</summary>
    public sealed class MenuVariablesSimple
    {
        public int Qualitylevel;
        public int FPSTarget;
        public int ShadowResolution;
        public int AntiAliaslevel;

        public MenuVariablesSimple Copy() => (MenuVariablesSimple)MemberwiseClone();
    }

    /// <summary>
    /// The defaults as plain numbers: quality and frame rate as they are, the shadow resolution
    /// when it is 0-3, the anti-aliasing level 0-3 as 0, 2, 4 or 8 samples (others stay 0).
    /// </summary>
    public static MenuVariablesSimple Convert(MenuVariables defaults)
    {
        var converted = new MenuVariablesSimple
        {
            Qualitylevel = defaults.Qualitylevel,
            FPSTarget = defaults.FPSTarget,
        };
        int shadows = (int)defaults.ShadowResolution;
        if (shadows is >= 0 and <= 3)
        {
            converted.ShadowResolution = shadows;
        }
        int aa = (int)defaults.AntiAliaslevel;
        if (aa is >= 0 and <= 3)
        {
            converted.AntiAliaslevel = s_sampleCounts[aa];
        }
        return converted;
    }

    private static readonly int[] s_sampleCounts = [0, 2, 4, 8];
}
