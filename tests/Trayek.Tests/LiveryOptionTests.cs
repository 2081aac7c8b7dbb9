/*
 * Follows a --livery picture from the command line to the saved choices: SavedChoices.Check judges
 * the file and throws with a reason, and SavedChoices.Apply then stores its path for the chosen
 * vehicle. The pictures are made on the spot in a temporary folder that each test has to itself.
 */
using Trayek.Content;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Tests;

/// <summary>--livery is checked as the garage checks a picked picture and survives the garage's first-visit reset.</summary>
public sealed class LiveryOptionTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-livery-option-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Writes a real PNG of the given size; only the size matters to these tests, so no pixels are
    /// set.
    /// </summary>
    private string Picture(string name, int width, int height)
    {
        string path = Path.Combine(m_folder, name);
        var picture = new Texture2D(width, height);
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(picture));
        return path;
    }

    [Theory]
    [InlineData("missing", "File not found")]
    [InlineData("text", "Failed to load texture from file.")]
    [InlineData("1000x999", "a livery is a square picture at most 3264 pixels wide, not 1000x999")]
    [InlineData("3265x3265", "a livery is a square picture at most 3264 pixels wide, not 3265x3265")]
    public void A_file_the_garage_would_refuse_is_refused_with_its_reason(string kind, string reason)
    {
        // Each size breaks one rule alone: 1000x999 is small enough but not square, 3265x3265 is
        // square but one pixel too wide. "missing" only names a path and writes nothing.
        string path = kind switch
        {
            "missing" => Path.Combine(m_folder, "gone.png"),
            "text" => Path.Combine(m_folder, "notes.png"),
            "1000x999" => Picture("wide.png", 1000, 999),
            _ => Picture("huge.png", 3265, 3265),
        };
        if (kind == "text")
        {
            File.WriteAllText(path, "not a picture");
        }
        // Parsing stands outside the Throws below, so it must accept the path as it is; the file
        // is judged in Check.
        var options = CommandLine.Parse(["--livery", path]);

        var refused = Assert.Throws<CommandLineException>(() => SavedChoices.Check(options, 2));

        Assert.Equal($"--livery {path}: {reason}", refused.Message);
    }

    [Fact]
    public void An_accepted_livery_is_saved_for_the_chosen_vehicle_and_kept_through_the_first_garage_visit()
    {
        // 3264 is the largest width allowed, one less than the picture refused above.
        string path = Picture("square.png", 3264, 3264);
        var options = CommandLine.Parse(["--livery", path, "--vehicle", "1"]);
        var t = new TestWorld(GameContent.CreateRegistry());
        SavedChoices.Check(options, SavedChoices.VehicleCount(t.World));
        // Applied before the menu scene loads, so the first visit finds the choices already saved
        // and has the chance to wipe them.
        SavedChoices.Apply(options, t.World);

        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);

        Assert.Equal(1, t.World.Store.GetInt(SavedKeys.VehicleID));
        Assert.Equal(path, t.World.Store.GetString(SavedKeys.Livery(1)));
        // The path belongs to vehicle 1 alone; vehicle 0 must not get a livery entry at all.
        Assert.False(t.World.Store.HasKey(SavedKeys.Livery(0)));
    }
}
