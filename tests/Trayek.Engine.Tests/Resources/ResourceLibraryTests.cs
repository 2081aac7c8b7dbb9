/*
 * Checks how resources are found by path and type, from two sources: objects registered in a
 * content registry and files below an assets folder. The constructor fills both, then builds the
 * world on the registry and points its resource library at the folder. Tests load single paths or
 * whole folders, and some add further content or files first. xUnit creates a new instance for
 * each test, so files, registry and world start fresh every time, and Dispose removes the
 * temporary folder's hold afterwards.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly TempFolder m_assets = new();
    private readonly ContentRegistry m_content = new();
    private readonly TestWorld m_world;

    public ResourceLibraryTests()
    {
        byte[] png = TestImages.SmallPng();
        // The names cover numeric order (1, 2, 10), a subfolder, an upper-case extension, and a
        // picture whose path without extension, ads, is also registered as a Marker.
        foreach (string name in new[] { "Livery/2.png", "Livery/10.png", "Livery/1.jpg", "Livery/sub/3.png", "ads.png", "Strobo/Kanan/0.PNG" })
        {
            Write(name, png);
        }
        Write("Livery/readme.txt", "not a texture"u8.ToArray());
        Write("badword.txt", "kampret\r\nsetan\n"u8.ToArray());
        Write("broken.png", "<html>oops</html>"u8.ToArray());
        Write("Livery/notes.unknownext", [1, 2, 3]);

        m_content.AddResource("Livery/0", new Texture2D(4, 4) { Name = "registered" });
        m_content.AddResource("ads", new Marker("ads material"));
        m_content.AddResource("Driver/10", m_content.AddTemplate("Budi", w => w.CreateObject("Budi")));
        m_content.AddResource("Driver/2", m_content.AddTemplate("Sari", w => w.CreateObject("Sari")));
        // Begins with the same letters as the Driver folder but lies outside it, so loading
        // Driver/ must not return it.
        m_content.AddResource("Drivers/0", m_content.AddTemplate("Other", w => w.CreateObject("Other")));
        m_world = new TestWorld(m_content);
        // Has to be set before the first load, since files are looked up below this folder.
        m_world.World.Resources.AssetsRoot = AssetsRoot;
    }

    private ResourceLibrary Resources => m_world.World.Resources;

    /// <summary>One level down, so the tests can put a file just outside it.</summary>
    private string AssetsRoot => m_assets.File("assets");

    public void Dispose() => m_assets.Dispose();

    [Fact]
    public void Load_all_keeps_one_kind_in_natural_order_with_registered_ones_first_on_equal_paths()
    {
        var textures = Resources.LoadAll<Texture2D>("Livery");
        // The order follows the paths, not the names: the registered texture sits at Livery/0 and
        // so leads, while "3" comes last because its path is Livery/sub/3. Subfolders are
        // included, and a file's name drops folder and extension.
        Assert.Equal(new[] { "registered", "1", "2", "10", "3" }, textures.Select(t => t.Name));
        Assert.Equal(textures.Select(t => t.Name), Resources.LoadAll<Texture2D>("Livery/").Select(t => t.Name));

        Assert.Equal(new[] { "readme" }, Resources.LoadAll<TextAsset>("Livery").Select(t => t.Name));
        Assert.Equal(new[] { "Sari", "Budi" }, Resources.LoadAll<Template>("Driver/").Select(t => t.Name));
        Assert.Empty(Resources.LoadAll<Texture2D>("NoSuchFolder"));
    }

    [Fact]
    public void Load_by_path_is_typed_so_two_kinds_can_share_a_name()
    {
        Assert.Equal("ads material", Resources.Load<Marker>("ads")?.Text);
        var texture = Resources.Load<Texture2D>("ads");
        Assert.NotNull(texture);
        Assert.Equal((2, 3), (texture.Width, texture.Height));
        // The path exists twice, as a Marker and as a picture, but neither is text, so the result
        // is null.
        Assert.Null(Resources.Load<TextAsset>("ads"));
        Assert.Equal("Budi", Resources.Load<Template>("Driver/10")?.Name);
        Assert.NotNull(Resources.Load<Texture2D>("Strobo/Kanan/0"));
        Assert.Null(Resources.Load<Texture2D>("Livery/99"));
    }

    [Fact]
    public void Content_may_register_two_kinds_under_one_path_and_a_second_of_a_kind_replaces_the_first()
    {
        m_content.AddResource("billboard", new Marker("board material"));
        m_content.AddResource("billboard", new Texture2D(8, 2) { Name = "board picture" });
        m_content.AddResource("billboard", new Texture2D(16, 4) { Name = "newer picture" });

        Assert.Equal("board material", Resources.Load<Marker>("billboard")?.Text);
        Assert.Equal(16, Resources.Load<Texture2D>("billboard")?.Width);
        // An empty path covers the whole library. Finding just one of the two names shows that the
        // replaced picture is gone from listings as well as from direct loads.
        Assert.Single(Resources.LoadAll<Texture2D>(""), t => t.Name is "board picture" or "newer picture");
    }

    [Fact]
    public void A_deferred_resource_is_made_once_when_first_loaded_and_never_for_another_kind()
    {
        int made = 0;
        m_content.AddDeferredResource("poster", () =>
        {
            made++;
            return new Texture2D(32, 16) { Name = "poster" };
        });

        // Asking for all Markers passes over the poster without running its factory, so the
        // library has to know the kind of a deferred resource before it is made.
        Assert.Equal(["ads material"], Resources.LoadAll<Marker>("").Select(m => m.Text));
        Assert.Null(Resources.Load<Marker>("poster"));
        Assert.Equal(0, made);
        var first = Resources.Load<Texture2D>("poster");
        Assert.Equal(32, first?.Width);
        // Listing returns the object made by the direct load, which keeps the count at one.
        Assert.Same(first, Resources.LoadAll<Texture2D>("").Single(t => t.Name == "poster"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_loaded_template_instantiates_like_any_template()
    {
        // Index 0 is Driver/2, Sari, because 2 sorts before 10; plain text order would put Budi
        // first.
        var template = Resources.LoadAll<Template>("Driver")[0];
        var o = m_world.World.Instantiate(template, Vector3.One, Quaternion.Identity);
        Assert.Equal("Sari", o.Name);
    }

    [Fact]
    public void Text_resources_load_from_txt_files()
    {
        var words = Resources.Load<TextAsset>("badword");
        Assert.NotNull(words);
        // The file mixes \r\n and \n; both end a line, and the final line break adds no empty
        // entry.
        Assert.Equal(new[] { "kampret", "setan" }, words.Lines());
    }

    [Fact]
    public void Loaded_files_are_cached_until_the_cache_is_cleared()
    {
        var first = Resources.Load<Texture2D>("Livery/2");
        Assert.Same(first, Resources.Load<Texture2D>("Livery/2"));
        // Index 2 is Livery/2, after Livery/0 and Livery/1. Single and folder loads must share one
        // cache for this to be the same object.
        Assert.Same(first, Resources.LoadAll<Texture2D>("Livery")[2]);
        Resources.ClearCache();
        Assert.NotSame(first, Resources.Load<Texture2D>("Livery/2"));
    }

    [Fact]
    public void A_file_that_does_not_decode_is_missing_and_logged_once()
    {
        Assert.Null(Resources.Load<Texture2D>("broken"));
        Assert.Null(Resources.Load<Texture2D>("broken"));
        Assert.DoesNotContain(Resources.LoadAll<Texture2D>(""), t => t.Name == "broken");
        // Two direct loads and one listing have met the broken file by now, yet only one error may
        // be logged, so the failure has to be remembered too.
        Assert.Single(m_world.Log.Captured, e => e.Level == LogLevel.Error && e.Message.Contains("broken.png", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last path would stay inside the folder and ads.png exists there, so a dot segment is
    /// refused as such, not only when it leads outside.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Livery/../../x")]
    [InlineData("./ads")]
    public void Paths_cannot_leave_the_assets_folder(string path)
    {
        // The file really exists next to the assets folder, so a null result comes from refusing
        // the path and not from a missing file.
        File.WriteAllBytes(m_assets.File("outside.png"), TestImages.SmallPng());
        Assert.Null(Resources.Load<Texture2D>(path));
        Assert.Empty(Resources.LoadAll<Texture2D>(path));
        Assert.True(m_world.Log.Contains(LogLevel.Warning, "may not contain"));
    }

    [Fact]
    public void Other_kinds_come_from_decoders_registered_by_extension()
    {
        AssetDecoders.Register(".testclip", static (bytes, name) => new FakeClip(name, bytes.Length));
        Write("V3/10.testclip", new byte[10]);
        Write("V3/2.testclip", new byte[2]);
        // Shares its path with a clip but is a texture, so the clip listing must skip it.
        Write("V3/2.png", TestImages.SmallPng());
        var clips = Resources.LoadAll<FakeClip>("V3/");
        // Each file's byte count equals its number, which ties every clip to the bytes its decoder
        // received.
        Assert.Equal(new[] { ("2", 2), ("10", 10) }, clips.Select(c => (c.Name, c.Length)));
        Assert.Equal(10, Resources.Load<FakeClip>("V3/10")?.Length);
    }

    /// <summary>
    /// Creates missing subfolders first, because File.WriteAllBytes does not.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(AssetsRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// A type private to these tests, which shows that the registry accepts kinds the engine does
    /// not know.
    /// </summary>
    private sealed record Marker(string Text);

    private sealed record FakeClip(string Name, int Length);
}
