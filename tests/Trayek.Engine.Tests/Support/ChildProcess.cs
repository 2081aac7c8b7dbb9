using System.Diagnostics;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>
/// Runs this test assembly as a helper process (`dotnet exec Trayek.Engine.Tests.dll ROLE ...`), for
/// tests that need a second process, such as one that is killed mid-run.
/// </summary>
internal static class ChildProcess
{
    public const string Ready = "ready";

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "store-write")
        {
            // Write, say so, then wait to be killed.
            var store = KeyValueStore.Open(args[1], new Log { WriteToConsole = false });
            store.SetInt("Vehicle3", 3);
            store.SetFloat("mainVolume", 0.25f);
            store.SetString("GameType", "Online");
            store.SetInt("deleted", 1);
            store.DeleteKey("deleted");
            Console.Out.WriteLine(Ready);
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        Console.Error.WriteLine("unknown helper role");
        return 2;
    }

    /// <summary>Starts this assembly with the given role and arguments, output redirected.</summary>
    public static Process Start(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info) ?? throw new InvalidOperationException("helper process did not start");
    }
}
