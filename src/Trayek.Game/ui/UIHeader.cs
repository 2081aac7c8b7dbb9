/*
 * Copies the theme's colours, font and sprite onto a dialog header once, when the component
 * starts. ApplyTheme finds the theme through the manager in the world's slot and skips parts that
 * are not assigned. A later theme change reaches the header only when ApplyTheme is called again.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>A dialog header styled from the theme: its band, title and yes/no buttons.</summary>
public sealed class UIHeader : Component
{
    public Image? headerImage;
    public Text? headerText;
    public Button? buttonYes;
    public Button? buttonNo;

    protected override void OnStarted() => ApplyTheme();

    /// <summary>Styles each part the header has from its world's theme manager's configuration.</summary>
    public void ApplyTheme()
    {
        // The pattern also fails on a missing manager or configuration; the header then keeps its
        // authored look.
        if (UIThemeManager.Of(World) is not { Destroyed: false, themeConfig: { } theme })
        {
            return;
        }
        if (headerImage is not null)
        {
            headerImage.Color = theme.MainColor;
        }
        if (headerText is not null)
        {
            headerText.FontSize = theme.headerFontSize;
            if (theme.headerFont is not null)
            {
                headerText.Font = theme.headerFont;
            }
        }
        StyleButton(buttonYes, theme.MainColor, theme.modalButtonImage);
        StyleButton(buttonNo, theme.buttonColorNo, theme.modalButtonImage);
    }

    private static void StyleButton(Button? button, Color color, Sprite? sprite)
    {
        if (button?.GetComponent<Image>() is not { } image)
        {
            return;
        }
        image.Color = color;
        // Assigned even when null, unlike the header font, so a theme without this sprite clears
        // the button's own.
        image.Sprite = sprite;
    }
}
