/*
 * Checks where the data root lands and which profile names pass. An absolute XDG data home wins; a
 * null, empty or relative one falls back to .local/share under the home folder.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data", "/home/u", "/data/trayek")]
    [InlineData(null, "/home/u", "/home/u/.local/share/trayek")]
    [InlineData("", "/home/u", "/home/u/.local/share/trayek")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/trayek")]
    public void The_root_follows_the_xdg_data_home_when_it_is_absolute(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataFolder.RootFor(xdg, home));

    [Theory]
    [InlineData("default", true)]
    [InlineData("player-2.test_A", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("../x", false)]
    [InlineData("a b", false)]
    [InlineData("\u00e9", false)]
    public void Profile_names_must_be_one_plain_folder_name(string name, bool valid)
    {
        Assert.Equal(valid, DataFolder.IsValidProfileName(name));
        // ForProfile must enforce the same rule by itself, so a caller that skips the check still
        // cannot get a folder for "../x".
        if (!valid)
        {
            Assert.Throws<ArgumentException>(() => DataFolder.ForProfile(name));
        }
    }
}
