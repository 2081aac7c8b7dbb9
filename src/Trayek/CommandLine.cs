/*
 * Turns the argument list into a LaunchOptions in two stages. Parse first walks the arguments
 * once: Value fetches the argument after an option, and a small checker for that kind of value
 * turns it into a number, name, address or size. With the whole line read, it then applies the
 * rules that join several options, so the order they were typed in does not matter. A refusal is a
 * CommandLineException whose message says what was wrong. Whether the scene exists and the outputs
 * can be written is left to GameLauncher.
 */
using System.Globalization;

namespace Trayek;

/// <summary>Parses the game's command line; a bad argument is reported as one line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in Parse, so a new option has to be added in both. The
    /// closing "trayek server" form is not handled by Parse, which would refuse the word "server"
    /// as an unknown argument.
    /// </summary>
    public const string Usage =
        "usage: trayek [--headless] [--frames N] [--scene NAME] [--mode Offline|Online] [--vehicle N] [--livery FILE.png] [--character N] "
        + "[--profile NAME] [--seed N] [--script FILE] [--screenshot FILE.png] [--stats FILE.json] [--no-ads] [--ad-fill RATE] [--traffic N] "
        + "[--size WxH] [--fullscreen] [--quality NAME] [--export-sounds DIR] [--services http://HOST:PORT] "
        + "[--server HOST:PORT] [--room NAME] [--password P] [--bot] | trayek server ...";

    /// <summary>
    /// An option given twice keeps its last value, because each case simply assigns. Options left
    /// out keep the defaults of LaunchOptions.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Value moves i on as well as the loop, so an option's value is not read as an option
            // itself: with "--frames 10" at index 2, Value leaves i at 3 and the loop goes on at
            // 4.
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--no-ads":
                    o.NoAds = true;
                    break;
                case "--ad-fill":
                    o.AdFill = Rate(a, Value(args, ref i));
                    break;
                case "--traffic":
                    o.Traffic = NonNegativeInt(a, Value(args, ref i));
                    break;
                case "--quality":
                    o.Quality = QualityName(Value(args, ref i));
                    break;
                case "--fullscreen":
                    o.FullScreen = true;
                    break;
                case "--frames":
                    o.Frames = PositiveInt(a, Value(args, ref i));
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i);
                    break;
                case "--mode":
                    // The match is case-sensitive, so "online" is refused. GameLauncher compares
                    // Mode with exactly these spellings.
                    o.Mode = Value(args, ref i) switch
                    {
                        "Offline" => "Offline",
                        "Online" => "Online",
                        var m => throw new CommandLineException($"--mode takes Offline or Online, not \"{m}\""),
                    };
                    break;
                case "--vehicle":
                    o.Vehicle = NonNegativeInt(a, Value(args, ref i));
                    break;
                case "--livery":
                    o.LiveryPath = Value(args, ref i);
                    break;
                case "--character":
                    o.Character = NonNegativeInt(a, Value(args, ref i));
                    break;
                case "--profile":
                    o.Profile = ProfileName(Value(args, ref i));
                    break;
                case "--seed":
                    // Negative seeds are accepted: "-5" gets through Value, since only two dashes
                    // mark an option.
                    o.Seed = Int(a, Value(args, ref i));
                    break;
                case "--script":
                    o.ScriptPath = Value(args, ref i);
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value(args, ref i);
                    break;
                case "--stats":
                    o.StatsPath = Value(args, ref i);
                    break;
                case "--services":
                    o.Services = ServiceAddress(Value(args, ref i));
                    break;
                case "--server":
                    (o.RoomServer, o.RoomServerPort) = RoomServerAddress(Value(args, ref i));
                    break;
                case "--room":
                    o.Room = RoomName(Value(args, ref i));
                    break;
                case "--password":
                    o.Password = Value(args, ref i);
                    break;
                case "--bot":
                    o.Bot = true;
                    break;
                case "--export-sounds":
                    o.ExportSoundsFolder = Value(args, ref i);
                    break;
                case "--size":
                    (o.Width, o.Height) = Size(Value(args, ref i));
                    break;
                default:
                    throw new CommandLineException($"unknown argument \"{a}\"");
            }
        }
        // The rules from here on need the finished options, because either of a pair may come
        // first on the line.
        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new CommandLineException("--screenshot needs a window; leave out --headless");
        }
        // An empty path is not judged here; it goes on to the output check in GameLauncher.
        if (o.ScreenshotPath is { Length: > 0 } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CommandLineException($"--screenshot saves a PNG picture; name a .png file, not \"{shot}\"");
        }
        // The length is the online manager's own constant, so this check and its message follow it
        // if it changes.
        if (o.Password is { } password && password.Length != Game.Online.OnlineManager.PasswordLength)
        {
            throw new CommandLineException($"--password takes exactly {Game.Online.OnlineManager.PasswordLength} characters");
        }
        // When both options are given without a room, the message speaks of --bot only.
        if ((o.Password is not null || o.Bot) && o.Room is null)
        {
            throw new CommandLineException(o.Bot ? "--bot needs --room NAME" : "--password needs --room NAME");
        }
        if (o.Bot)
        {
            // A bot goes straight to online play.
            o.Mode = "Online";
            // Fills in a missing scene only, so a named one is kept, while Mode is replaced even
            // after "--mode Offline".
            o.Scene ??= "Play";
        }
        RefuseOverwritingTheScript(o.ScriptPath, "--stats", o.StatsPath);
        RefuseOverwritingTheScript(o.ScriptPath, "--screenshot", o.ScreenshotPath);
        return o;
    }

    /// <summary>
    /// Compares full paths, so "run.json" and "./run.json" count as one file. The script is read at
    /// the start and the outputs are written later, so a shared name would replace the script with
    /// results. A missing or empty path has nothing to compare.
    /// </summary>
    private static void RefuseOverwritingTheScript(string? script, string option, string? output)
    {
        if (script is { Length: > 0 } && output is { Length: > 0 }
            && string.Equals(Path.GetFullPath(script), Path.GetFullPath(output), StringComparison.Ordinal))
        {
            throw new CommandLineException($"{option} would overwrite the script \"{script}\"; name another file");
        }
    }

    /// <summary>
    /// A value counts as missing at the end of the list or when the next argument starts with two
    /// dashes. So "--scene --headless" reports that --scene needs a value instead of looking for a
    /// scene called "--headless".
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // i has not moved yet, so args[i] is still the option's name.
            throw new CommandLineException($"{args[i]} needs a value");
        }
        i++;
        return args[i];
    }

    /// <summary>
    /// The invariant culture reads a number alike on every machine. One too large for an int, such
    /// as 3000000000, fails to parse and gets the same message as a word.
    /// </summary>
    private static int Int(string name, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"{name} takes a whole number, not \"{value}\"");

    /// <summary>
    /// Both ends are allowed, so 0 and 1 pass. NaN parses as a double but fails the comparisons and
    /// is refused.
    /// </summary>
    private static double Rate(string name, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) && r >= 0 && r <= 1
            ? r
            : throw new CommandLineException($"{name} takes a rate from 0 to 1, not \"{value}\"");

    private static int PositiveInt(string name, string value)
    {
        int n = Int(name, value);
        return n > 0 ? n : throw new CommandLineException($"{name} must be at least 1");
    }

    /// <summary>
    /// Zero passes here, unlike in PositiveInt; text that is no number is already refused by Int.
    /// </summary>
    private static int NonNegativeInt(string name, string value)
    {
        int n = Int(name, value);
        return n >= 0 ? n : throw new CommandLineException($"{name} must not be negative");
    }

    /// <summary>Profiles name a folder, so only plain names are allowed.</summary>
    private static string ProfileName(string value)
    {
        // Separators and dots are outside the allowed set, so a name such as "../x" cannot lead
        // out of its folder.
        if (value.Length is 0 or > 64 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new CommandLineException($"--profile takes letters, digits, '-' and '_' only, not \"{value}\"");
        }
        return value;
    }

    /// <summary>One of the engine's quality level names, as the settings panel shows them.</summary>
    private static string QualityName(string value)
    {
        // The names are asked of the engine, so its list decides both what is accepted and what
        // the message offers.
        var names = new Engine.QualitySettings().Names;
        return names.Contains(value)
            ? value
            : throw new CommandLineException($"--quality takes one of {string.Join(", ", names.Select(n => $"\"{n}\""))}, not \"{value}\"");
    }

    // Beyond this the window system refuses the window (an X error after the scene has loaded).
    public const int MaxWindowSide = 8192;

    /// <summary>An http(s) address of the account service, kept without a trailing slash.</summary>
    private static string ServiceAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? value.TrimEnd('/')
            : throw new CommandLineException($"--services takes an address such as http://127.0.0.1:5056, not \"{value}\"");

    /// <summary>HOST:PORT of a standalone room service.</summary>
    private static (string, int) RoomServerAddress(string value)
    {
        int colon = value.LastIndexOf(':');
        if (colon > 0 && int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and <= 65535
            && Uri.CheckHostName(value[..colon]) != UriHostNameType.Unknown)
        {
            return (value[..colon], port);
        }
        throw new CommandLineException($"--server takes HOST:PORT such as 127.0.0.1:5055, not \"{value}\"");
    }

    /// <summary>A room name as the service takes it: 1 to 32 characters, no control characters.</summary>
    private static string RoomName(string value) =>
        global::Trayek.Services.Rooms.Protocol.NameRules.IsValidNonEmpty(value)
            ? value
            : throw new CommandLineException($"--room takes 1 to 32 characters without control characters, not \"{value}\"");

    private static (int, int) Size(string value)
    {
        // Only a small "x" splits, and exactly two parts are needed: "1280x720" gives 1280 and
        // 720, while "1280X720" gives one part and is refused.
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h) && w >= 320 && h >= 240
            && w <= MaxWindowSide && h <= MaxWindowSide)
        {
            return (w, h);
        }
        throw new CommandLineException($"--size takes WIDTHxHEIGHT from 320x240 to {MaxWindowSide}x{MaxWindowSide}, not \"{value}\"");
    }
}

/// <summary>
/// Also thrown by GameLauncher and InputScript for things the user can correct, so the message has
/// to make sense without a stack trace.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);
