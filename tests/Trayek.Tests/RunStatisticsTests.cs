using System.Text.Json;
using Trayek;
using Trayek.Engine.Tests;

namespace Trayek.Tests;

public sealed class RunStatisticsTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-stats-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void Statistics_that_cannot_be_written_at_the_end_go_to_standard_output_with_one_line_why()
    {
        // Passes the check before the run, then the folder turns into a file while the game runs.
        string folder = Path.Combine(m_dir, "out");
        string path = Path.Combine(folder, "stats.json");
        Assert.Null(OutputFile.WhyUnwritable(path));
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");

        var t = new TestWorld();
        var stats = new RunStatistics();
        t.Host.BeforeFrame += _ => stats.BeforeFrame();
        t.Host.AfterFrame += stats.AfterFrame;
        t.Frames(90);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.False(stats.WriteOrPrint(t.World, path, output, errors));

        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(90, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1.5, json.RootElement.GetProperty("game_time_s").GetDouble(), 3);
        Assert.Equal(
            $"trayek: statistics not written to \"{path}\" ({folder} is a file, not a folder); printed them on standard output instead",
            errors.ToString().TrimEnd('\n'));
    }

    [Fact]
    public void Statistics_that_can_be_written_go_to_the_file_only()
    {
        string path = Path.Combine(m_dir, "new", "stats.json");
        var t = new TestWorld();
        var stats = new RunStatistics();
        t.Host.AfterFrame += stats.AfterFrame;
        t.Frames(30);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.True(stats.WriteOrPrint(t.World, path, output, errors));

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("", output.ToString() + errors.ToString());
    }
}
