/*
 * Chooses what the process does from its arguments and returns the exit code: a leading "server"
 * or "bot" passes the rest to its own command, anything else is parsed into options for a sound
 * export or the game.
 */
using Trayek.Services.Hosting;

namespace Trayek;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "server")
        {
            return Cluster.ClusterServerCommand.Run(args[1..], GameServices.BuiltInFile);
        }
        if (args.Length > 0 && args[0] == "bot")
        {
            return ServicesCommand.RunBot(args[1..]);
        }
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trayek: {OneLine(e.Message)}");
            return 2;
        }
        if (options.ExportSoundsFolder is { } folder)
        {
            return SoundExport.Run(folder, Console.Out, Console.Error);
        }
        // Options that parse can still be refused against the run's content, as SavedChoices.Check
        // does with a vehicle index, so this exception also ends in one line and code 2.
        try
        {
            return GameLauncher.Run(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trayek: {OneLine(e.Message)}");
            return 2;
        }
    }

    /// <summary>Messages quoting files or the system may hold line breaks; a bad argument is still one line.</summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
