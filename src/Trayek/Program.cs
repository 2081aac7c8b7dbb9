namespace Trayek;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trayek: {e.Message}");
            return 2;
        }
        try
        {
            return GameLauncher.Run(options);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"trayek: {e.Message}");
            return 2;
        }
    }
}
