/*
 * Checks the command line in three ways: a full set of options read into their properties, bad
 * values refused by an exception with a readable reason, and the exit code that Program.Main
 * returns for such input. The first two call CommandLine.Parse directly; the last goes through
 * Main, in the test's own process.
 */
using Trayek;

namespace Trayek.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // "-7" is taken as the value of --seed although it starts with a dash, whereas a row below
        // shows that "--headless" after --scene counts as a missing value.
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--scene", "Play", "--mode", "Online", "--vehicle", "1",
            "--character", "2", "--profile", "second_copy", "--seed", "-7", "--script", "s.json", "--stats", "/tmp/s.json", "--no-ads", "--size", "1920x1080"]);

        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("Play", o.Scene);
        Assert.Equal("Online", o.Mode);
        Assert.Equal(1, o.Vehicle);
        Assert.Equal(2, o.Character);
        Assert.Equal("second_copy", o.Profile);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.json", o.ScriptPath);
        Assert.Equal("/tmp/s.json", o.StatsPath);
        Assert.True(o.NoAds);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
    }

    /// <summary>
    /// Reasons are fragments of the message. The --ad-fill rows step just outside each end of 0 to
    /// 1, and the --time rows show that names are matched by case and that a number is not accepted
    /// for one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number")]
    [InlineData(new[] { "--mode", "offline" }, "--mode takes Offline or Online")]
    [InlineData(new[] { "--ad-fill", "1.5" }, "--ad-fill takes a rate from 0 to 1, not \"1.5\"")]
    [InlineData(new[] { "--ad-fill", "-0.1" }, "--ad-fill takes a rate from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "most" }, "--ad-fill takes a rate from 0 to 1")]
    [InlineData(new[] { "--vehicle", "-1" }, "--vehicle must not be negative")]
    [InlineData(new[] { "--profile", "../evil" }, "--profile takes letters")]
    [InlineData(new[] { "--profile", "a b" }, "--profile takes letters")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--size", "10x10" }, "--size takes")]
    [InlineData(new[] { "--jump" }, "unknown argument \"--jump\"")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality takes one of \"Very Low\", \"Low\", \"Medium\", \"High\", \"Very High\", \"Ultra\", not \"ultra\"")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--time", "midnight" }, "--time takes day, dusk, night, not \"midnight\"")]
    [InlineData(new[] { "--time", "Night" }, "--time takes day, dusk, night, not \"Night\"")]
    [InlineData(new[] { "--time", "2" }, "--time takes day, dusk, night, not \"2\"")]
    [InlineData(new[] { "--time" }, "--time needs a value")]
    public void Bad_arguments_are_refused_with_a_one_line_reason(string[] args, string reason)
    {
        // Assert.Throws wants exactly this exception type, so a FormatException or
        // OverflowException escaping from number parsing would fail the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
        // The message is meant to be printed as a single line, so it must not contain a line
        // break.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("day", Game.GameFlow.DayTime.Day)]
    [InlineData("dusk", Game.GameFlow.DayTime.Dusk)]
    [InlineData("night", Game.GameFlow.DayTime.Night)]
    public void The_time_of_day_is_read(string name, Game.GameFlow.DayTime time) =>
        Assert.Equal(time, CommandLine.Parse(["--time", name]).Time);

    [Fact]
    public void A_bad_argument_exits_with_code_2()
    {
        // Main has to return the code; ending the process here would take the test runner down
        // with it.
        Assert.Equal(2, Program.Main(["--frames", "zero"]));
        Assert.Equal(2, Program.Main(["--headless", "--scene", "NoSuchScene"]));
        Assert.Equal(2, Program.Main(["--headless", "--time", "noon"]));
    }
}
