/*
 * Brings up a throwaway database server for tests that need a real one. The constructor does all
 * the work in a fixed order: find the programs, choose a port, hand the folder over, create the
 * cluster, start it, create the database. Once it returns, the server takes logins and
 * ConnectionString and Url can be used; Dispose stops the server and removes its folder. Each
 * external program goes through Run, which throws with the program's own output when it fails or
 * takes too long.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Trayek.Services.Tests.Accounts.Support;

/// <summary>
/// A PostgreSQL server of the test's own: a fresh data folder made by initdb and a postmaster on a free loopback
/// port, with one database that trusts loopback logins. The server programs are found on the PATH or where
/// Debian's postgresql package puts them; PostgreSQL refuses to run as root, so as root it runs as "postgres".
/// </summary>
public sealed class PostgresServer : IDisposable
{
    public const string User = "trayek";
    public const string Database = "trayek";

    private readonly string m_folder = Directory.CreateTempSubdirectory("trayek-pg-").FullName;
    private readonly string m_bin;
    private readonly bool m_asPostgres = Environment.UserName == "root";

    public PostgresServer()
    {
        m_bin = FindPrograms() ?? throw new InvalidOperationException(
            "PostgreSQL's server programs (initdb, pg_ctl) are neither on the PATH nor in /usr/lib/postgresql/*/bin; install Debian's postgresql package (.ci/run does)");
        Port = FreePort();
        if (m_asPostgres)
        {
            // Must come before initdb: root made the folder, so "postgres" could not create "data"
            // in it. It runs without the switch of user because only root may change an owner.
            Run("chown", ["-R", "postgres", m_folder], asPostgres: false);
        }
        var data = Path.Combine(m_folder, "data");
        // "-U" makes trayek the cluster's superuser, which is why createdb can log in as that user
        // below.
        Run(Path.Combine(m_bin, "initdb"), ["-D", data, "-U", User, "--auth=trust", "-E", "UTF8", "--no-sync"]);
        // "-w" holds pg_ctl back until the server takes connections, for up to 60 s, so createdb
        // can connect straight after. "-k" puts the Unix socket in the test's own folder, and
        // fsync=off gives up crash safety for data that is deleted anyway.
        Run(Path.Combine(m_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(m_folder, "server.log"), "-w", "-t", "60", "-o",
            $"-p {Port} -k {m_folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start"]);
        Run(Path.Combine(m_bin, "createdb"), ["-h", "127.0.0.1", "-p", Port.ToString(), "-U", User, Database]);
    }

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username={User};Database={Database}";

    public string Url => $"postgres://{User}@127.0.0.1:{Port}/{Database}";

    public void Dispose()
    {
        try
        {
            // Immediate mode skips the shutdown checkpoint, and "-w" waits until the server is
            // gone, so the folder is not deleted under a running one.
            Run(Path.Combine(m_bin, "pg_ctl"), ["-D", Path.Combine(m_folder, "data"), "-m", "immediate", "-w", "stop"]);
        }
        finally
        {
            Directory.Delete(m_folder, recursive: true);
        }
    }

    private static string? FindPrograms()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "createdb")));
        if (onPath is not null)
        {
            return onPath;
        }
        // Takes the last bin folder in string order: with versions 15 and 16 installed, that is
        // 16. Null, when no version has initdb, becomes the constructor's exception.
        return Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).Order().LastOrDefault()
            : null;
    }

    private void Run(string program, string[] arguments) => Run(program, arguments, m_asPostgres);

    private static void Run(string program, string[] arguments, bool asPostgres)
    {
        var start = new ProcessStartInfo(asPostgres ? "runuser" : program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (asPostgres)
        {
            // The command becomes "runuser -u postgres -- program arguments"; "--" stops runuser
            // from taking the program's options as its own.
            foreach (var a in (string[])["-u", "postgres", "--", program])
            {
                start.ArgumentList.Add(a);
            }
        }
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; a full one would block it until the time
        // limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill();
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish in 120 s");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}");
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The listener closes on return, so the
        // postmaster can bind that number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
