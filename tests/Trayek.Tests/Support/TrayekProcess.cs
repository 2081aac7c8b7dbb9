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

    /// <summary>
    /// Starts trayek and leaves it running (a server, say) until the returned handle is disposed, which kills it.
    /// </summary>
    public static Running Start(IEnumerable<string> args, string dataHome)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = RepositoryRoot,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "trayek.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["XDG_DATA_HOME"] = dataHome;
        return new Running(Process.Start(start)!);
    }

    /// <summary>A trayek process that runs until disposed; what it writes is gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process m_process;
        private readonly System.Text.StringBuilder m_output = new();

        internal Running(Process process)
        {
            m_process = process;
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool HasExited => m_process.HasExited;

        /// <summary>Standard output and error so far, interleaved as they came.</summary>
        public string Output
        {
            get
            {
                lock (m_output)
                {
                    return m_output.ToString();
                }
            }
        }

        private void Append(string? line)
        {
            if (line is not null)
            {
                lock (m_output)
                {
                    m_output.AppendLine(line);
                }
            }
        }

        /// <summary>Waits until an HTTP GET of the address answers with success; fails when the process ends first or the time runs out.</summary>
        public async Task WaitUntilAnswering(string address, TimeSpan limit)
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            var clock = Stopwatch.StartNew();
            while (true)
            {
                Assert.False(HasExited, $"exited with {(HasExited ? m_process.ExitCode : 0)} before answering:\n{Output}");
                Assert.True(clock.Elapsed < limit, $"{address} did not answer within {limit.TotalSeconds} s:\n{Output}");
                try
                {
                    using var answer = await http.GetAsync(address);
                    if (answer.IsSuccessStatusCode)
                    {
                        return;
                    }
                }
                catch (HttpRequestException)
                {
                    // Not listening yet.
                }
                catch (TaskCanceledException)
                {
                    // Too slow to answer on a loaded machine; ask again.
                }
                await Task.Delay(200);
            }
        }

        /// <summary>Asks the process to stop as a service manager would (SIGTERM); its exit code, or none when it kept running.</summary>
        public async Task<int?> Terminate(TimeSpan limit)
        {
            using (var kill = Process.Start("kill", ["-TERM", m_process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }
            using var cancel = new CancellationTokenSource(limit);
            try
            {
                await m_process.WaitForExitAsync(cancel.Token);
                return m_process.ExitCode;
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }

        public void Dispose()
        {
            if (!m_process.HasExited)
            {
                m_process.Kill(entireProcessTree: true);
            }
            m_process.WaitForExit();
            m_process.Dispose();
        }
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
