/*
 * Runs the built program once per row of a table of bad arguments and checks the exit code, the
 * number of error lines and how the one line begins. The table is static while the temporary
 * folder belongs to the test instance, so rows carry the placeholder "{dir}", which is swapped for
 * the real path in both the arguments and the expected line. The fixture files must be on disk
 * before the program starts, since many rows expect a complaint about what a file holds and not
 * that it is missing.
 */
namespace Trayek.Tests;

/// <summary>Careless and hostile command lines through the real executable: each gets one line on standard error and a non-zero exit.</summary>
public sealed class BadRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so each run gets an empty folder of
    /// its own and nothing saved by one row can affect another.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("trayek-bad-").FullName;

    /// <summary>
    /// xUnit calls this after each row, passed or failed; the delete is recursive because the
    /// fixtures, and whatever the run saved, lie inside.
    /// </summary>
    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    /// <summary>Arguments ("{dir}" is the test's folder, which holds a file "afile" and the scripts), exit code, the one line.</summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--headless", "--script", "{dir}/top-array.json"], 2, "trayek: {dir}/top-array.json: expected an object with a \"steps\" array, not an array" },
        { ["--headless", "--script", "{dir}/top-number.json"], 2, "trayek: {dir}/top-number.json: expected an object with a \"steps\" array, not a number" },
        { ["--headless", "--script", "{dir}/top-string.json"], 2, "trayek: {dir}/top-string.json: expected an object with a \"steps\" array, not a string" },
        { ["--headless", "--script", "{dir}/steps-object.json"], 2, "trayek: {dir}/steps-object.json: expected an object with a \"steps\" array, not \"steps\" holding an object" },
        { ["--headless", "--script", "{dir}/point-text.json"], 2, "trayek: {dir}/point-text.json step 1: \"point\" takes [x, y] with two numbers in screen pixels" },
        { ["--headless", "--script", "{dir}/point-huge.json"], 2, "trayek: {dir}/point-huge.json step 1: \"point\" takes [x, y] with two numbers in screen pixels" },
        { ["--headless", "--script", "{dir}/wait-huge.json"], 2, "trayek: {dir}/wait-huge.json step 1: \"wait\" takes a number of seconds, at least 0 and at most 1000000" },
        { ["--headless", "--script", "{dir}/step-number.json"], 2, "trayek: {dir}/step-number.json step 2: expected an object, not a number" },
        { ["--headless", "--script", "{dir}/quit-text.json"], 2, "trayek: {dir}/quit-text.json step 1: \"quit\" takes true or false" },
        { ["--headless", "--script", "{dir}/empty.json"], 2, "trayek: {dir}/empty.json: not valid JSON" },
        { ["--headless", "--script", "{dir}/missing.json"], 2, "trayek: cannot read script \"{dir}/missing.json\": Could not find file" },
        { ["--headless", "--script", "{dir}"], 2, "trayek: cannot read script \"{dir}\": it is a folder" },
        { ["--headless", "--script", ""], 2, "trayek: cannot read script \"\"" },
        { ["--headless", "--stats", "{dir}"], 2, "trayek: --stats \"{dir}\" cannot be written: it is a folder" },
        { ["--headless", "--stats", "/proc/trayek-stats.json"], 2, "trayek: --stats \"/proc/trayek-stats.json\" cannot be written: the folder /proc does not take new files" },
        { ["--headless", "--stats", "{dir}/afile/stats.json"], 2, "trayek: --stats \"{dir}/afile/stats.json\" cannot be written: {dir}/afile is a file, not a folder" },
        { ["--headless", "--stats", ""], 2, "trayek: --stats \"\" cannot be written: the path is empty" },
        { ["--headless", "--stats", "{dir}/trayek/default/store.db"], 2, "trayek: --stats \"{dir}/trayek/default/store.db\" is inside the save folder {dir}/trayek/default; name a file elsewhere" },
        { ["--headless", "--script", "{dir}/quit-text.json", "--stats", "{dir}/quit-text.json"], 2, "trayek: --stats would overwrite the script" },
        { ["--screenshot", "/proc/trayek-shot.png"], 2, "trayek: --screenshot \"/proc/trayek-shot.png\" cannot be written: the folder /proc does not take new files" },
        { ["--screenshot", "{dir}/afile/shot.png"], 2, "trayek: --screenshot \"{dir}/afile/shot.png\" cannot be written: {dir}/afile is a file, not a folder" },
        { ["--screenshot", "{dir}/shot.jpg"], 2, "trayek: --screenshot saves a PNG picture; name a .png file, not \"{dir}/shot.jpg\"" },
        { ["--headless", "--frames", "-1"], 2, "trayek: --frames must be at least 1" },
        { ["--headless", "--seed", "abc"], 2, "trayek: --seed takes a whole number, not \"abc\"" },
        { ["--size", "99999x99999"], 2, "trayek: --size takes WIDTHxHEIGHT from 320x240 to 8192x8192, not \"99999x99999\"" },
        { ["--headless", "--profile", "../x"], 2, "trayek: --profile takes letters, digits, '-' and '_' only, not \"../x\"" },
        { ["--headless", "--scene", "Nope"], 2, "trayek: unknown scene \"Nope\"" },
        { ["server", "--bind", "nonsense"], 2, "server: --bind takes an IPv4 address such as 127.0.0.1, not 'nonsense' (usage: server [" },
        { ["server", "--port", "70000"], 2, "server: --port must be a whole number from 0 to 65535 (usage: server [" },
        { ["server", "--app-id", ""], 2, "server: --app-id needs a value that is not empty (usage: server [" },
        { ["server", "--http", "-1", "--data", " "], 2, "server: --http must be a whole number from 0 to 65535; --data needs a value that is not empty (usage: server [" },
        { ["bot", "--server", "", "--port", "0"], 2, "bot: --server needs a value that is not empty; --port must be a whole number from 1 to 65535 (usage: bot [" },
    };

    /// <summary>
    /// Every row costs a full process start. A row that needs a new file must also have it added in
    /// WriteFixtures, or the program will report a missing file instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_run_prints_one_line_and_exits_non_zero(string[] args, int exitCode, string line)
    {
        WriteFixtures();
        // The folder is also handed over as the run's data folder: the store.db row relies on
        // this, as it expects the save folder to be {dir}/trayek/default.
        var run = await TrayekProcess.Run(args.Select(Here), m_dir, limit: TimeSpan.FromSeconds(90));

        // Assert.True with the run's text is used in place of Assert.Equal so that a failure shows
        // what the program printed, not just two numbers.
        Assert.True(run.ExitCode == exitCode, run.ToString());
        // The count is checked before the first line is read below, so a silent run fails here
        // with its output and not with an index error.
        Assert.True(run.ErrorLines.Length == 1, run.ToString());
        // Only the start is compared, since some rows stop early: "Could not find file" leaves out
        // the system's own wording after it, and "(usage: server [" leaves out the list of
        // options.
        Assert.StartsWith(Here(line), run.ErrorLines[0], StringComparison.Ordinal);
        // Checked after every row, though it matters to the row that names this path: the refusal
        // must not leave the file behind.
        Assert.False(File.Exists("/proc/trayek-stats.json"));
    }

    /// <summary>
    /// Replaces every occurrence, which the rows naming the folder twice need; text without the
    /// placeholder, such as "--headless", comes back unchanged.
    /// </summary>
    private string Here(string text) => text.Replace("{dir}", m_dir, StringComparison.Ordinal);

    private void WriteFixtures()
    {
        // A plain file where a folder is expected: "{dir}/afile/stats.json" then has a parent that
        // exists but cannot hold files.
        File.WriteAllText(Path.Combine(m_dir, "afile"), "not a folder");
        // Each script breaks one rule. 1e300 and 1e39 are well-formed JSON numbers that fit a
        // double but not a float, so they test the range check and not the parser. In
        // step-number.json the 7 is the second element and is reported as "step 2", so steps count
        // from 1. No missing.json may be added here, because its row needs the file to be absent.
        var scripts = new Dictionary<string, string>
        {
            ["top-array.json"] = "[]",
            ["top-number.json"] = "3",
            ["top-string.json"] = "\"x\"",
            ["steps-object.json"] = """{ "steps": { "at": 1 } }""",
            ["point-text.json"] = """{ "steps": [ { "pointer": "click", "point": ["a", 1] } ] }""",
            ["point-huge.json"] = """{ "steps": [ { "pointer": "click", "point": [1e300, 1] } ] }""",
            ["wait-huge.json"] = """{ "steps": [ { "wait": 1e39 } ] }""",
            ["step-number.json"] = """{ "steps": [ { "at": 1 }, 7 ] }""",
            ["quit-text.json"] = """{ "steps": [ { "quit": "yes" } ] }""",
            ["empty.json"] = "",
        };
        foreach (var (name, text) in scripts)
        {
            // An empty text still creates a file of zero bytes, so empty.json is refused for its
            // content and not as missing.
            File.WriteAllText(Path.Combine(m_dir, name), text);
        }
    }
}
