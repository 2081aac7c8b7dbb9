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

    protected override void Started() => ApplyTheme();

    /// <summary>Styles each part the header has from its world's theme manager's configuration.</summary>
    public void ApplyTheme()
    {
        if (UIThemeManager.Of(world) is not { destroyed: false, themeConfig: { } theme })
        {
            return;
        }
        if (headerImage is not null)
        {
            headerImage.color = theme.MainColor;
        }
        if (headerText is not null)
        {
            headerText.fontSize = theme.headerFontSize;
            if (theme.headerFont is not null)
            {
                headerText.font = theme.headerFont;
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
        image.color = color;
        image.sprite = sprite;
    }
}
