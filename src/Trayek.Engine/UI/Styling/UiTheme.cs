/*
 * Supplies the colours and sizes UiFactory uses when a caller names none. The colours are computed
 * once, when the type is initialised; the sizes are constants, which lets them stand as default
 * parameter values.
 */
namespace Trayek.Engine.UI;

/// <summary>The default look of the widgets built by <see cref="UiFactory"/>: a dark, calm palette with a blue and an amber accent.</summary>
public static class UiTheme
{
    public static readonly Color Backdrop = Hex(0x0B0F18, 0.55f);
    public static readonly Color Panel = Hex(0x171E2C, 0.96f);
    public static readonly Color PanelRaised = Hex(0x212A3C);
    public static readonly Color Surface = Hex(0x0F1521);
    public static readonly Color Outline = Hex(0x34405A);
    public static readonly Color Primary = Hex(0x3D8BFF);
    public static readonly Color Accent = Hex(0xFFB22C);
    public static readonly Color Success = Hex(0x2FCB8E);
    public static readonly Color Danger = Hex(0xFF5C6C);
    public static readonly Color Neutral = Hex(0x2C364B);
    public static readonly Color Text = Hex(0xEEF2F8);
    public static readonly Color TextMuted = Hex(0x98A3B8);
    public static readonly Color TextOnAccent = Hex(0x1A1405);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Focus = Hex(0x7DB4FF);

    public const float Radius = 12f;
    public const int FontSize = 18;
    public const int TitleSize = 26;
    public const int SmallSize = 14;

    /// <summary>
    /// Shifts and masks out one byte per channel, then divides by 255: 0x3D8BFF gives 61, 139, 255,
    /// or about 0.24, 0.55, 1. Bits above the low 24 are dropped, so opacity comes only from alpha.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
