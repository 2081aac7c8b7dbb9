/*
 * Checks a file browser's listing, paging, navigation and answer callback against real folders on
 * disk. xUnit makes a new instance of the class for each test, so each works in its own temporary
 * folder, which Dispose deletes afterwards. The Browser helper wires the component by hand to a
 * window and a number of slots, and Open then lists a folder into them. The slot count is the page
 * size, so a test picks it to force or avoid a second page.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Platform;

namespace Trayek.Game.Tests.Platform;

public sealed class FileBrowserTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-browser-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static FileBrowser Browser(TestWorld t, int slots)
    {
        var browser = t.Add<FileBrowser>("FileBrowser", b => b.Window = t.Object("Window"));
        for (int i = 0; i < slots; i++)
        {
            var root = t.Object("Entry" + i);
            browser.Slots.Add(new FileBrowserEntry
            {
                Root = root,
                Name = t.Object("Name", root.Transform).AddComponent<Text>(),
                Thumbnail = t.Object("Thumb", root.Transform).AddComponent<RawImage>(),
            });
        }
        return browser;
    }

    [Fact]
    public void Folders_come_first_then_png_files_in_name_order_and_nothing_else()
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "trips"));
        Directory.CreateDirectory(Path.Combine(m_folder, ".cache"));
        foreach (var name in new[] { "B.png", "a.PNG", "notes.txt", "photo.jpg" })
        {
            // All four files hold valid PNG bytes, so notes.txt and photo.jpg can only be left out
            // because of their names.
            File.WriteAllBytes(Path.Combine(m_folder, name), ImageConversion.EncodeToPNG(new Texture2D(8, 8)));
        }
        var t = new TestWorld();
        var browser = Browser(t, slots: 2);
        string? answer = "unanswered";

        browser.Open("Select a PNG image", m_folder, path => answer = path);

        // Case is ignored in the order: by character code "B.png" (66) would come before "a.PNG"
        // (97). The .cache folder is missing from the list as well.
        Assert.Equal(["trips" + Path.DirectorySeparatorChar, "a.PNG", "B.png"], browser.Items);
        Assert.Equal("a.PNG", browser.Slots[1].Name.Content);
        browser.NextPage();
        Assert.Equal("B.png", browser.Slots[0].Name.Content);
        Assert.False(browser.Slots[1].Root.ActiveSelf);
        // The thumbnail is made off the main thread and shown when ready.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames must keep running for the finished thumbnail to be taken over; after 10 s the
        // loop gives up and the missing texture fails the test.
        while (browser.Slots[0].Thumbnail.Texture is null && clock.Elapsed.TotalSeconds < 10)
        {
            t.Frames(1);
            Thread.Sleep(2);
        }
        Assert.Equal(FileBrowser.ThumbnailSide, browser.Slots[0].Thumbnail.Texture!.Width);

        // The index counts slots on the shown page, not items: slot 0 of page two is item 2,
        // "B.png".
        browser.Choose(0);
        Assert.Equal(Path.Combine(m_folder, "B.png"), answer);
        Assert.False(browser.Window!.ActiveSelf);
    }

    [Fact]
    public void A_folder_opens_up_goes_back_and_cancel_answers_nothing()
    {
        Directory.CreateDirectory(Path.Combine(m_folder, "trips"));
        var t = new TestWorld();
        var browser = Browser(t, slots: 4);
        // The marker is neither a path nor null, so a callback that never ran can be told from a
        // cancel, which answers null.
        string? answer = "unanswered";
        browser.Open("Select a PNG image", m_folder, path => answer = path);

        browser.Choose(0);
        Assert.Equal(Path.Combine(m_folder, "trips"), browser.Folder);
        browser.Up();
        Assert.Equal(m_folder, browser.Folder);
        // The folder lists only "trips", so slot 3 is empty and choosing it must not call back.
        browser.Choose(3);
        Assert.Equal("unanswered", answer);

        browser.Cancel();
        Assert.Null(answer);
    }

    [Fact]
    public void A_folder_that_cannot_be_read_says_so_and_lists_nothing()
    {
        var t = new TestWorld();
        var browser = Browser(t, slots: 2);
        browser.FolderLabel = t.Object("Folder").AddComponent<Text>();

        browser.Open("Select a PNG image", Path.Combine(m_folder, "gone"), _ => { });

        Assert.Empty(browser.Items);
        Assert.Contains("cannot be read", browser.FolderLabel.Content, StringComparison.Ordinal);
        Assert.All(browser.Slots, s => Assert.False(s.Root.ActiveSelf));
    }
}
