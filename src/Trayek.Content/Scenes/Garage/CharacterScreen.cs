/*
 * Lays out the driver selection screen, which starts inactive, and connects it to the objects that
 * run it. Browsing and selecting go to CharacterManager, the ad unlock goes to MenuManager, and
 * the theme manager receives buttons in its lists by kind. The managers must exist before Build,
 * since handlers are bound to them and their fields are filled here.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The driver choice: arrows, Select or unlock by ad, and back home.</summary>
internal static class CharacterScreen
{
    public static void Build(Transform canvas, MenuManager menu, CharacterManager characters, UIThemeManager theme)
    {
        var screen = Screen(canvas, "CharacterPanel", active: false);
        // GarageCameraSubject watches whether this panel is active to turn the camera between
        // driver and vehicle, so the reference must point at the screen's root.
        menu.characterPanel = screen;
        var t = screen.Transform;
        Caption(t, "DRIVER", 44, UiKit.Ink, "Header", TopLeft, new Vector2(64f, -36f), new Vector2(400f, 60f), TextAnchor.UpperLeft, bold: true);
        // Two calls are needed on leaving: the character manager is told that nothing was selected
        // before the menu goes home.
        var back = Button(t, "‹ BACK", ButtonStyle.Secondary, 20, () =>
        {
            characters.NoSelectCharacter();
            menu.TombolHome();
        }, "ButtonBackCharacter", TopRight, new Vector2(-64f, -36f), new Vector2(180f, 56f));
        theme.navbarButtons.Add(back);

        var prev = Button(t, "‹", ButtonStyle.Primary, 48, characters.PrevCharacter, "ButtonPrevCharacter", Left, new Vector2(40f, 40f), new Vector2(84f, 120f));
        var next = Button(t, "›", ButtonStyle.Primary, 48, characters.NextCharacter, "ButtonNextCharacter", Right, new Vector2(-40f, 40f), new Vector2(84f, 120f));
        characters.PrefButton = prev.GameObject;
        characters.NextButton = next.GameObject;
        theme.ArrowButtons.AddRange([prev, next]);

        var select = Button(t, "SELECT", ButtonStyle.Accent, 30, characters.SelectCharacter, "ButtonSelectCharacter", Bottom, new Vector2(0f, 48f), new Vector2(360f, 84f));
        var buy = Button(t, "WATCH AD TO UNLOCK", ButtonStyle.Primary, 24, menu.TombolrewardedCharacter, "ButtonBuyCharacter", Bottom, new Vector2(0f, 48f), new Vector2(360f, 84f));
        // Select and unlock occupy the same place, so only one may show at a time; Select is the
        // one visible at first.
        buy.GameObject.SetActive(false);
        characters.SelectButton = select.GameObject;
        characters.BuyButton = buy.GameObject;
        theme.mainButtons.Add(buy);
    }
}
