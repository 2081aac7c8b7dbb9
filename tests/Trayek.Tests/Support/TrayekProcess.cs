using System.Diagnostics;

namespace Trayek.Tests;

/// <summary>Runs the real executable the way a player's shell would, with its own data folder.</summary>
public static class TrayekProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>The non-empty lines of standard error.</summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public override string ToString() => $"exit code {ExitCode}\nstderr:\n{Errors}\nstdout:\n{Output}";
    }

    /// <summary>
    /// Runs trayek with the arguments; dataHome becomes XDG_DATA_HOME, so the saved store lives where the
    /// test says. prefix (such as setpriv and its options) runs in front of it.
    /// </summary>
    public static async Task<Result> Run(IEnumerable<string> args, string dataHome, IEnumerable<string>? prefix = null, TimeSpan? limit = null)
    {
        var command = new List<string>(prefix ?? []) { "dotnet", "exec", Path.Combine(AppContext.BaseDirectory, "trayek.dll") };
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit ?? TimeSpan.FromMinutes(3));
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        return new Result(process.ExitCode, await output, await errors);
    }

    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trayek.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("Trayek.sln not found above the test folder");
    }
}
