/*
 * Checks the word filter with small lists and then the word list kept in the repository's assets.
 * Filter registers a list as the resource that Censor looks up by name, then adds the component to
 * a fresh test world.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Online;

namespace Trayek.Game.Tests.Online;

public sealed class CensorTests
{
    private static Censor Filter(string list)
    {
        var content = new ContentRegistry();
        // Registered before the component is added, so the list is there whenever Censor loads it.
        content.AddResource(Censor.ResourceName, new TextAsset(Censor.ResourceName, list));
        var t = new TestWorld(content);
        return t.World.CreateObject("Censor").AddComponent<Censor>();
    }

    /// <summary>
    /// Each line works as a pattern: "a.b" also hides "axb". A line that is no valid pattern, such
    /// as "(unclosed", is matched as plain text.
    /// </summary>
    [Theory]
    [InlineData("anjing\r\nbangsat\nfuck", "Dasar ANJING, fuck!", "Dasar ******, ****!")]
    [InlineData("anjing", "anjinganjing", "************")]
    [InlineData("", "Dasar anjing", "Dasar anjing")]
    [InlineData("\n\n", "Dasar anjing", "Dasar anjing")]
    [InlineData("anjing\n\nbangsat", "bangsat", "*******")]
    [InlineData("a.b", "axb a.b", "*** ***")]
    [InlineData("(unclosed", "an (unclosed bracket", "an ********* bracket")]
    public void Listed_words_become_stars_whatever_their_case_and_an_empty_list_or_line_changes_nothing(string list, string text, string filtered)
    {
        var censor = Filter(list);
        Assert.Equal(filtered, censor.CensorText(text));
        // One star replaces one character, so the twelve letters of "anjinganjing" give twelve
        // stars.
        Assert.Equal(text.Length, censor.CensorText(text).Length);
    }

    [Fact]
    public void The_shipped_list_holds_english_and_indonesian_words()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution, so the tests must
        // run from somewhere below it.
        while (!File.Exists(Path.Combine(root.FullName, "Trayek.sln")))
        {
            root = root.Parent!;
        }
        var list = File.ReadAllLines(Path.Combine(root.FullName, "assets", Censor.ResourceName + ".txt"));
        Assert.Contains("bangsat", list);
        Assert.Contains("bastard", list);
        Assert.All(list, w => Assert.Equal(w.ToLowerInvariant(), w));
    }
}
