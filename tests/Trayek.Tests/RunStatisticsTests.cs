/*
 * Exercises RunStatistics in-process, on a TestWorld instead of a started game. Two tests attach
 * the statistics to the host, step a fixed number of frames and call WriteOrPrint, once with a
 * blocked path and once with a usable one. The third skips the host and feeds Record the same
 * timing repeatedly, so that Snapshot's figures can be compared with known inputs.
 */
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
        // Null means no objection. The check must also have left the folder in place and empty,
        // since the plain Directory.Delete that follows throws on a missing or non-empty one.
        Assert.Null(OutputFile.WhyUnwritable(path));
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");

        var t = new TestWorld();
        var stats = new RunStatistics();
        stats.Attach(t.Host);
        t.Frames(90);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.False(stats.WriteOrPrint(t.World, path, output, errors));

        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(90, json.RootElement.GetProperty("frames").GetInt32());
        // 90 frames in 1.5 s is a step of 1/60 s a frame, compared to three decimals.
        Assert.Equal(1.5, json.RootElement.GetProperty("game_time_s").GetDouble(), 3);
        Assert.Equal(
            $"trayek: statistics not written to \"{path}\" ({folder} is a file, not a folder); printed them on standard output instead",
            errors.ToString().TrimEnd('\n'));
    }

    /// <summary>
    /// The parts add up to less than the frame (2 + 3 + 5 = 10 of 12 ms, 20 + 40 + 30 = 90 of 97
    /// ms), so a frame figure summed from its parts would fail.
    /// </summary>
    [Theory]
    [InlineData(12.0, 2.0, 3.0, 5.0, 48L)]
    [InlineData(97.0, 20.0, 40.0, 30.0, 0L)]
    public void The_frame_figures_are_the_whole_frame_and_its_parts(double frameMs, double tickMs, double drawMs, double swapMs, long bytes)
    {
        var t = new TestWorld();
        var stats = new RunStatistics();
        var timing = new Trayek.Engine.FrameTiming { FrameMs = frameMs, TickMs = tickMs, DrawMs = drawMs, SwapMs = swapMs };
        // With a hundred identical samples the median and the 99th percentile both equal the
        // input, so exact comparison works.
        for (int i = 0; i < 100; i++)
        {
            stats.Record(t.World, timing, bytes);
        }

        var figures = stats.Snapshot(t.World);

        Assert.Equal(frameMs, (double)figures["frame_ms_median"]!);
        Assert.Equal(frameMs, (double)figures["frame_ms_p99"]!);
        Assert.Equal(tickMs, (double)figures["tick_ms_median"]!);
        Assert.Equal(drawMs, (double)figures["draw_ms_median"]!);
        Assert.Equal(swapMs, (double)figures["swap_ms_median"]!);
        Assert.Equal(bytes, (long)figures["alloc_bytes_per_frame"]!);
    }

    [Fact]
    public void Statistics_that_can_be_written_go_to_the_file_only()
    {
        // Nothing here creates the "new" folder, so writing the statistics has to.
        string path = Path.Combine(m_dir, "new", "stats.json");
        var t = new TestWorld();
        var stats = new RunStatistics();
        stats.Attach(t.Host);
        t.Frames(30);
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.True(stats.WriteOrPrint(t.World, path, output, errors));

        using var json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal("", output.ToString() + errors.ToString());
    }
}
