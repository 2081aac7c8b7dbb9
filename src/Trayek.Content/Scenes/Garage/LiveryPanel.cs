/*
 * Builds the livery tab's buttons, the preview dialog and the file browser, and wires them to the
 * menu controller. The buttons go on the tab's panel, while the dialog and the browser hang on the
 * whole screen, centred and hidden. Picking starts in menu.CariGambarBody; the menu holds a
 * DesktopGalleryPicker, which in turn holds the browser built here. The menu also receives the
 * dialog, its preview image, its Apply button and its refusal text, so the controller can drive
 * them without searching the tree.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>
/// The livery tab: pick a picture, see it in a dialog and apply it (after a rewarded ad unless ads are off),
/// go back to the vehicle's own livery, or look for liveries online; with the in-game file browser.
/// </summary>
internal static class LiveryPanel
{
    public const string DownloadAddress = "https://trayek.example/liveries";
    /// <summary>
    /// Columns times Rows is the number of entries on one browser page, here 12; the spacing in
    /// Browser is fitted to these values, so change them together.
    /// </summary>
    private const int Columns = 4;
    private const int Rows = 3;

    public static void Build(Transform panel, Transform screen, MenuManager menu, UIThemeManager theme)
    {
        theme.mainButtons.Add(Button(panel, "PICK A PICTURE", ButtonStyle.Primary, 20, menu.CariGambarBody, "ButtonPickLivery", TopLeft, new Vector2(22f, -130f), new Vector2(336f, 58f)));
        theme.mainButtons.Add(Button(panel, "RESET", ButtonStyle.Secondary, 18, menu.ResetLivery, "ButtonResetLivery", TopLeft, new Vector2(22f, -204f), new Vector2(160f, 52f)));
        theme.mainButtons.Add(Button(panel, "FIND MORE", ButtonStyle.Secondary, 18, menu.DownloadLivery, "ButtonDownloadLivery", TopLeft, new Vector2(198f, -204f), new Vector2(160f, 52f)));
        menu.LiveryDownloadAddress = DownloadAddress;

        Dialog(screen, menu, theme);
        var browser = Browser(screen, theme);
        // The picker lives on the menu's object and not on the browser window, because that window
        // is inactive whenever it is closed.
        var picker = menu.GameObject.AddComponent<DesktopGalleryPicker>();
        picker.Browser = browser;
        menu.GalleryPicker = picker;
    }

    private static void Dialog(Transform screen, MenuManager menu, UIThemeManager theme)
    {
        var modal = Panel(screen, "ModalLivery", Centre, Vector2.Zero, new Vector2(560f, 470f));
        var t = modal.Transform;
        Caption(t, "YOUR LIVERY", 26, UiTheme.Accent, "Title", Top, new Vector2(0f, -18f), new Vector2(520f, 40f), bold: true);
        // Has no texture yet; the menu gets the image through liveryPreview.
        var preview = UiFactory.Rect(t, "LiveryPreview").GameObject.AddComponent<RawImage>();
        preview.RectTransform.Place(Top, Top, new Vector2(0f, -66f), new Vector2(260f, 260f));
        menu.liveryPreview = preview;
        var good = Button(t, "APPLY", ButtonStyle.Accent, 22, menu.TombolRewardedLivery, "ButtonLiveryGood", Bottom, new Vector2(-100f, 24f), new Vector2(180f, 56f));
        theme.mainButtons.Add(good);
        // Apply and the refusal text are handed over as objects, so each can be switched on or off
        // by itself. As built, Apply is on and the refusal is off.
        menu.tombolGood = good.GameObject;
        var bad = Caption(t, "This picture cannot be a livery: it must be square and at most 3264 pixels wide.", 18, UiTheme.Accent, "LiveryBad",
            Bottom, new Vector2(0f, 96f), new Vector2(500f, 60f));
        bad.GameObject.SetActive(false);
        menu.tombolBad = bad.GameObject;
        // Closing only hides the dialog; it does not call the menu, so no choice is applied or
        // reset by this button.
        Button(t, "CLOSE", ButtonStyle.Secondary, 22, () => modal.GameObject.SetActive(false), "ButtonLiveryClose", Bottom, new Vector2(100f, 24f), new Vector2(180f, 56f));
        modal.GameObject.SetActive(false);
        menu.ModalLivery = modal.GameObject;
    }

    /// <summary>
    /// Creates the window with a fixed set of entry buttons that are reused for each page, then
    /// returns the FileBrowser hidden and with its references filled in.
    /// </summary>
    private static FileBrowser Browser(Transform screen, UIThemeManager theme)
    {
        var window = Panel(screen, "FileBrowser", Centre, Vector2.Zero, new Vector2(960f, 640f));
        var t = window.Transform;
        var browser = window.GameObject.AddComponent<FileBrowser>();
        browser.Window = window.GameObject;
        browser.Title = Caption(t, "", 26, UiTheme.Accent, "Title", TopLeft, new Vector2(24f, -14f), new Vector2(600f, 40f), TextAnchor.MiddleLeft, bold: true);
        browser.FolderLabel = Caption(t, "", 16, UiKit.Muted, "Folder", TopLeft, new Vector2(24f, -56f), new Vector2(800f, 28f), TextAnchor.MiddleLeft);
        Button(t, "UP", ButtonStyle.Secondary, 18, browser.Up, "ButtonFolderUp", TopRight, new Vector2(-24f, -18f), new Vector2(110f, 48f));
        for (int i = 0; i < Columns * Rows; i++)
        {
            // A copy made in each pass. The lambda would otherwise share the loop variable i, and
            // each button would call Choose(12) after the loop had ended.
            int slot = i;
            // Fills row by row. Entry 6 is column 2 of row 1, so x = 24 + 460 = 484 and y = -96 -
            // 160 = -256. The last row ends at -566, and the footer buttons begin at -568 in the
            // 640 high window, so there is no room for a taller grid.
            var position = new Vector2(24f + (i % Columns * 230f), -96f - (i / Columns * 160f));
            var b = Button(t, "", ButtonStyle.Secondary, 14, () => browser.Choose(slot), "Entry" + i, TopLeft, position, new Vector2(218f, 150f));
            var thumb = UiFactory.Rect(b.Transform, "Thumbnail").GameObject.AddComponent<RawImage>();
            thumb.RectTransform.Place(Top, Top, new Vector2(0f, -8f), new Vector2(96f, 96f));
            var name = Caption(b.Transform, "", 15, UiKit.Ink, "Name", Bottom, new Vector2(0f, 6f), new Vector2(206f, 36f));
            // Slots are added in index order, so the position in this list equals the number the
            // button passes to Choose.
            browser.Slots.Add(new FileBrowserEntry { Root = b.GameObject, Name = name, Thumbnail = thumb });
        }
        theme.mainButtons.Add(Button(t, "CANCEL", ButtonStyle.Secondary, 20, browser.Cancel, "ButtonBrowserCancel", BottomRight, new Vector2(-24f, 20f), new Vector2(160f, 52f)));
        Button(t, "<", ButtonStyle.Secondary, 20, browser.PreviousPage, "ButtonPagePrevious", BottomLeft, new Vector2(24f, 20f), new Vector2(64f, 52f));
        browser.PageLabel = Caption(t, "", 18, UiKit.Ink, "Page", BottomLeft, new Vector2(96f, 20f), new Vector2(100f, 52f));
        Button(t, ">", ButtonStyle.Secondary, 20, browser.NextPage, "ButtonPageNext", BottomLeft, new Vector2(204f, 20f), new Vector2(64f, 52f));
        browser.FolderIcon = FolderIcon();
        // Hidden only after the component and its slots are set up; the browser keeps the same
        // object as its Window.
        window.GameObject.SetActive(false);
        return browser;
    }

    /// <summary>A folder drawn as a tab over a body, amber on clear.</summary>
    private static Texture2D FolderIcon()
    {
        const int side = 48;
        var pixels = new Color32[side * side];
        var amber = new Color32(236, 176, 60, 255);
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // The body covers 40 by 28 pixels. The tab is 18 by 6 and begins at row 34,
                // exactly where the body stops, so the two shapes join without a gap.
                bool body = y is >= 6 and < 34 && x is >= 4 and < 44;
                bool tab = y is >= 34 and < 40 && x is >= 4 and < 22;
                // Pixels are stored row after row: x = 4, y = 6 lands at 6 * 48 + 4 = 292.
                pixels[(y * side) + x] = body || tab ? amber : new Color32(0, 0, 0, 0);
            }
        }
        var icon = new Texture2D(side, side) { Name = "folder icon" };
        icon.SetPixels32(pixels);
        // SetPixels32 alone changes the texture's pixel data; Apply is what sends it on for
        // drawing.
        icon.Apply();
        return icon;
    }
}
