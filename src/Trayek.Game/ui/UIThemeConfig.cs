#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>The colours, fonts and sprites of the game's buttons and dialog headers; a resource named "UIThemeConfig".</summary>
public sealed class UIThemeConfig
{
    public const string ResourceName = "UIThemeConfig";

    public Color NavbarColor = new(0f, 0f, 1f, 1f);
    public Font? buttonFont;
    public int buttonFontSize = 16;
    public Sprite? NavbarButtonImage;
    public Color MainColor = new(0f, 0f, 1f, 1f);
    public Sprite? SidebarButtonImage;
    public Sprite? MainButtonImage;
    public Font? headerFont;
    public int headerFontSize = 24;
    public Sprite? modalButtonImage;
    public Color buttonColorNo = new(0.5f, 0.5f, 0.5f, 1f);
}
