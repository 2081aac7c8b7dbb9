/*
 * Lets the player walk through folders and pick a PNG, answering through the callback given to
 * Open. Open hands the start folder to Show, which lists it into m_items; Fill then maps the
 * current page of that list onto Slots and asks for a thumbnail of each picture. The decoding runs
 * in pool tasks, and OnFrame puts finished textures on the slots while the window is active.
 * Choose either goes into a folder through Show or ends through Finish, as Cancel does, which
 * hides the window and gives the answer.
 */
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Platform;

/// <summary>
/// The in-game picture chooser for desktops without a system file chooser: folders first, then PNG files with
/// thumbnails made off the main thread, a page of slots at a time.
/// </summary>
public sealed class FileBrowser : Component
{
    /// <summary>Pictures larger than this get no thumbnail (it would take too long to decode).</summary>
    public const long ThumbnailMaxBytes = 24L * 1024 * 1024;
    public const int ThumbnailSide = 96;

    public GameObject? Window;
    public Text? Title;
    public Text? FolderLabel;
    public Text? PageLabel;
    public Texture2D? FolderIcon;
    public List<FileBrowserEntry> Slots = [];

    /// <summary>
    /// The trailing separator is the only mark of a folder: Choose and Fill both test for it, so a
    /// folder added without it would be taken for a picture.
    /// </summary>
    private readonly List<string> m_items = [];

    // The full path shown in each slot of this page (null for a folder or an empty slot), made once per page.
    private readonly List<string?> m_slotPaths = [];
    /// <summary>
    /// Keyed by full path and kept across pages and folders, so going back to a page decodes
    /// nothing again. A null result stays too, so a picture that failed is not retried.
    /// </summary>
    private readonly Dictionary<string, Task<Texture2D?>> m_thumbnails = new(StringComparer.Ordinal);
    private Action<string?>? m_picked;
    private int m_page;

    public string Folder { get; private set; } = "";

    /// <summary>Entries of the current folder: sub-folders (ending in the separator), then PNG files.</summary>
    public IReadOnlyList<string> Items => m_items;

    public void Open(string title, string startFolder, Action<string?> picked)
    {
        m_picked = picked;
        if (Title is not null)
        {
            Title.Content = title;
        }
        Window?.SetActive(true);
        Show(startFolder);
    }

    /// <summary>Lists a folder; one that cannot be read is said in the folder line and shows nothing.</summary>
    public void Show(string folder)
    {
        // Trimming matters to Up: the parent of "/a/b/" would come out as "/a/b", the same folder
        // again, while "/a/b" gives "/a".
        Folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        m_items.Clear();
        m_page = 0;
        try
        {
            var dir = new DirectoryInfo(Folder);
            // Folders whose name starts with a dot are left out.
            m_items.AddRange(dir.EnumerateDirectories()
                .Where(d => !d.Name.StartsWith('.'))
                .Select(d => d.Name + Path.DirectorySeparatorChar)
                .Order(StringComparer.OrdinalIgnoreCase));
            m_items.AddRange(dir.EnumerateFiles()
                .Where(f => f.Extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
                .Select(f => f.Name)
                .Order(StringComparer.OrdinalIgnoreCase));
            SetLabel(FolderLabel, Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            SetLabel(FolderLabel, $"{Folder}: cannot be read ({e.Message})");
        }
        // Runs after a failed listing too, so the slots stop showing the folder that was open
        // before.
        Fill();
    }

    public void Up()
    {
        // A root has no parent, so nothing happens there.
        if (Directory.GetParent(Folder) is { } parent)
        {
            Show(parent.FullName);
        }
    }

    public void NextPage()
    {
        // With 25 items and 12 slots, page 1 (counted from 0) gives 24 < 25 and moves on; page 2
        // gives 36 and stays. Math.Max keeps the step at one or more when there are no slots.
        if ((m_page + 1) * Math.Max(1, Slots.Count) < m_items.Count)
        {
            m_page++;
            Fill();
        }
    }

    public void PreviousPage()
    {
        if (m_page > 0)
        {
            m_page--;
            Fill();
        }
    }

    /// <summary>A slot pressed: a folder opens, a picture is the answer.</summary>
    public void Choose(int slot)
    {
        int index = (m_page * Slots.Count) + slot;
        // A slot beyond the last item has nothing to choose: with 25 items and 12 slots, slot 1 of
        // page 2 is index 25 and is ignored.
        if (index < 0 || index >= m_items.Count)
        {
            return;
        }
        string item = m_items[index];
        if (item.EndsWith(Path.DirectorySeparatorChar))
        {
            Show(Path.Combine(Folder, item));
            return;
        }
        Finish(Path.Combine(Folder, item));
    }

    public void Cancel() => Finish(null);

    protected override void OnFrame()
    {
        if (Window is not { ActiveSelf: true })
        {
            return;
        }
        for (int slot = 0; slot < m_slotPaths.Count; slot++)
        {
            // Completion is tested before Result is read, so a frame never waits for a decode.
            // Fill adds one path per slot, which lets the same index serve both lists.
            if (m_slotPaths[slot] is { } path && m_thumbnails.TryGetValue(path, out var task)
                && task.IsCompletedSuccessfully && task.Result is { } thumb && Slots[slot].Thumbnail.Texture != thumb)
            {
                Slots[slot].Thumbnail.Texture = thumb;
            }
        }
    }

    private void Finish(string? path)
    {
        Window?.SetActive(false);
        var picked = m_picked;
        // Cleared before the call, so a callback that opens the browser again keeps its new
        // callback, and a second Finish answers nobody.
        m_picked = null;
        picked?.Invoke(path);
    }

    private void Fill()
    {
        // Rounds up: 25 items over 12 slots give (25 + 11) / 12 = 3 pages. An empty folder gives
        // 0, raised to 1 so the label reads "1 / 1".
        int pages = Math.Max(1, (m_items.Count + Math.Max(1, Slots.Count) - 1) / Math.Max(1, Slots.Count));
        SetLabel(PageLabel, $"{m_page + 1} / {pages}");
        m_slotPaths.Clear();
        for (int slot = 0; slot < Slots.Count; slot++)
        {
            // Added before the early continue, so m_slotPaths stays as long as Slots.
            m_slotPaths.Add(null);
            int index = (m_page * Slots.Count) + slot;
            var entry = Slots[slot];
            entry.Root.SetActive(index < m_items.Count);
            if (index >= m_items.Count)
            {
                continue;
            }
            string item = m_items[index];
            bool folder = item.EndsWith(Path.DirectorySeparatorChar);
            entry.Name.Content = folder ? item.TrimEnd(Path.DirectorySeparatorChar) : item;
            // A picture starts blank so that the thumbnail of the previous page does not linger;
            // OnFrame sets its own, even one already made.
            entry.Thumbnail.Texture = folder ? FolderIcon : null;
            if (!folder)
            {
                string path = Path.Combine(Folder, item);
                m_slotPaths[slot] = path;
                RequestThumbnail(path);
            }
        }
    }

    private void RequestThumbnail(string path)
    {
        // A running, finished or failed task counts alike, so a path is decoded at most once.
        if (m_thumbnails.ContainsKey(path))
        {
            return;
        }
        m_thumbnails[path] = Task.Run(() => Thumbnail(path));
    }

    private static Texture2D? Thumbnail(string path)
    {
        try
        {
            // The size is checked before the file is read, so an oversized picture is never loaded
            // into memory.
            if (new FileInfo(path).Length > ThumbnailMaxBytes)
            {
                return null;
            }
            var picture = TextureDecoder.Decode(File.ReadAllBytes(path), Path.GetFileName(path));
            return Customization.TextureHelper.ScaleTexture(picture, ThumbnailSide, ThumbnailSide, TextureFormat.RGBA32);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void SetLabel(Text? label, string text)
    {
        if (label is not null)
        {
            label.Content = text;
        }
    }
}
