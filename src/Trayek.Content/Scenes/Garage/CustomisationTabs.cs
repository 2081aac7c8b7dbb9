/*
 * Builds the tab bar of the vehicle browser and one hidden panel per tab. Build makes the panels
 * from s_tabs first, hands them to a CustomCar component whose methods serve as the tab buttons'
 * handlers, and then lets HornPanel and the other panel builders add their content. Table, panels
 * and handlers are matched by index alone, so a change in the order of one has to be made in all.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>
/// The six customisation tabs down the left of the vehicle browser and their panels. The horn
/// panel carries the three horn-set unlocks; the other panels are filled by their own features.
/// </summary>
internal static class CustomisationTabs
{
    /// <summary>
    /// Caption is the visible text, while Name is the suffix of the object names, as in "PanelRims"
    /// and "TabRims". An empty Note means that no note text is created.
    /// </summary>
    private sealed record Tab(string Caption, string Name, string Note);

    /// <summary>
    /// The order sets both the position in the bar and the index used for the panels in Build: 0 is
    /// livery and 5 is horn.
    /// </summary>
    private static readonly Tab[] s_tabs =
    [
        new("LIVERY", "Livery", "Paint the vehicle with a picture of your own."),
        new("SUSPENSION", "Suspension", "Camber, ride height and wheel offset."),
        new("BODY", "Body", "Body parts of the vehicle."),
        new("RIMS", "Rims", "Choose the wheel rims."),
        new("RIM COLOUR", "RimsColor", "Pick the colour of the rims."),
        new("HORN", "Horn", ""),
    ];

    public static void Build(Transform screen, MenuManager menu, UIThemeManager theme)
    {
        var bar = UiFactory.Rect(screen, "CustomTabs");
        bar.Place(TopLeft, TopLeft, new Vector2(64f, -120f), new Vector2(220f, 420f));
        var tabs = bar.GameObject.AddComponent<CustomCar>();
        var panels = new GameObject[s_tabs.Length];
        for (int i = 0; i < s_tabs.Length; i++)
        {
            var tab = s_tabs[i];
            // The panel starts at 300, which is 16 past the right edge of the bar at 64 + 220. All
            // panels share this spot, so only one should be open at once.
            var panel = Panel(screen, "Panel" + tab.Name, TopLeft, new Vector2(300f, -120f), new Vector2(380f, 300f));
            Caption(panel.Transform, tab.Caption, 24, UiTheme.Accent, "Title", TopLeft, new Vector2(22f, -14f), new Vector2(340f, 40f), TextAnchor.UpperLeft, bold: true);
            if (tab.Note.Length > 0)
            {
                Caption(panel.Transform, tab.Note, 18, UiKit.Muted, "Note", TopLeft, new Vector2(22f, -60f), new Vector2(340f, 60f), TextAnchor.UpperLeft);
            }
            panel.GameObject.SetActive(false);
            panels[i] = panel.GameObject;
        }
        tabs.Livery = panels[0];
        tabs.Suspension = panels[1];
        tabs.Body = panels[2];
        tabs.Rims = panels[3];
        tabs.RimsColor = panels[4];
        tabs.Horn = panels[5];
        // Must follow the order of s_tabs, or a tab would open another tab's panel; a shorter list
        // would fail with an index error in the loop below.
        Action[] actions = [tabs.TombolLivery, tabs.TombolSuspension, tabs.TombolBody, tabs.TombolRims, tabs.TombolRimsColor, tabs.TombolHorn];
        for (int i = 0; i < s_tabs.Length; i++)
        {
            // Tabs are 56 high at steps of 64, so the sixth starts at -320 and ends at -376,
            // inside the bar's height of 420.
            var b = Button(bar.Transform, s_tabs[i].Caption, ButtonStyle.Secondary, 18, actions[i], "Tab" + s_tabs[i].Name, TopLeft, new Vector2(0f, -i * 64f), new Vector2(220f, 56f));
            theme.sidebarButtons.Add(b);
        }
        // Content is added while the panels are already inactive, so the horn component has its
        // references before its panel is first opened.
        HornPanel(panels[5].Transform, menu, theme);
        LiveryPanel.Build(panels[0].Transform, screen, menu, theme);
        SuspensionPanel.Build(panels[1].Transform, menu);
        RimsPanel.Build(panels[3].Transform, menu);
        RimColourPanel.Build(panels[4].Transform, menu);
    }

    private static void HornPanel(Transform panel, MenuManager menu, UIThemeManager theme)
    {
        // The tab's own switcher reads the saved unlocks each time the panel opens.
        var horns = panel.GameObject.AddComponent<TeloletMenu>();
        (string Label, string Name, Action Unlock)[] sets =
        [
            ("V3 horn set", "V3", menu.TombolRewardedV3),
            ("V4 horn set", "V4", menu.TombolRewardedV4),
            ("Remix horn", "Remix", menu.TombolRewardedRemix),
        ];
        var buttons = new GameObject[3];
        var markers = new GameObject[3];
        for (int i = 0; i < sets.Length; i++)
        {
            // The rows start at -70, -144 and -218; the last ends at -274 in a panel 300 high, so
            // a fourth set would not fit.
            float y = -70f - (i * 74f);
            Caption(panel, sets[i].Label, 20, UiKit.Ink, "Label" + sets[i].Name, TopLeft, new Vector2(22f, y), new Vector2(160f, 56f), TextAnchor.MiddleLeft, bold: true);
            var b = Button(panel, "UNLOCK", ButtonStyle.Primary, 18, sets[i].Unlock, "Button" + sets[i].Name, TopLeft, new Vector2(200f, y), new Vector2(160f, 56f));
            theme.mainButtons.Add(b);
            // Lies exactly over the unlock button and starts hidden: a row is meant to show either
            // the button or this marker.
            var active = Caption(panel, "ACTIVE", 20, UiTheme.Success, sets[i].Name + "Active", TopLeft, new Vector2(200f, y), new Vector2(160f, 56f), bold: true);
            active.GameObject.SetActive(false);
            buttons[i] = b.GameObject;
            markers[i] = active.GameObject;
        }
        // The indices follow the order of sets; reordering that list without these lines would
        // attach a button and marker to the wrong horn.
        horns.ButtonV3 = buttons[0];
        horns.V3Active = markers[0];
        horns.ButtonV4 = buttons[1];
        horns.V4Active = markers[1];
        horns.ButtonRemix = buttons[2];
        horns.RemixActive = markers[2];
        // The menu also runs the unlock actions used above, and this gives it access to the
        // component that holds the rows.
        menu.teloletMenu = horns;
    }
}
