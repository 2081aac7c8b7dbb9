/*
 * Builds the hidden layer that offers offline or online play and a way back to the garage. Build
 * stores the layer as menu.scenePanel, and the three buttons call the menu controller directly, so
 * no choice is kept here. Only the online and back buttons join the theme's lists, which must be
 * filled before GarageScreens calls theme.Edited.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The mode choice after the garage: drive alone, or online (which leads to the online screen).</summary>
internal static class ModeScreen
{
    public static void Build(Transform canvas, MenuManager menu, UIThemeManager theme)
    {
        var screen = Screen(canvas, "ScenePanel", active: false);
        menu.scenePanel = screen;
        var t = screen.Transform;
        Caption(t, "CHOOSE A MODE", 44, UiKit.Ink, "Header", TopLeft, new Vector2(64f, -36f), new Vector2(600f, 60f), TextAnchor.UpperLeft, bold: true);
        // Uses the same handler as Play on the home screen, so a change to TombolPlay affects both
        // ways of starting.
        var offline = Button(t, "OFFLINE", ButtonStyle.Accent, 36, menu.TombolPlay, "ButtonOffline", BottomRight, new Vector2(-64f, 170f), new Vector2(340f, 96f));
        Caption(t, "Free drive through the city", 18, UiKit.Muted, "OfflineNote", BottomRight, new Vector2(-70f, 272f), new Vector2(340f, 30f), TextAnchor.MiddleRight);
        var online = Button(t, "ONLINE", ButtonStyle.Primary, 30, menu.TombolPlayMultiplayer, "ButtonOnline", BottomRight, new Vector2(-64f, 64f), new Vector2(340f, 84f));
        var back = Button(t, "‹ GARAGE", ButtonStyle.Secondary, 20, menu.TombolBackToGarage, "ButtonBackToGarage", TopRight, new Vector2(-64f, -36f), new Vector2(200f, 56f));
        theme.mainButtons.Add(online);
        theme.navbarButtons.Add(back);
        _ = offline;
    }
}
