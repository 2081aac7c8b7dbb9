namespace Trayek;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public string? Scene { get; set; }

    public string? Mode { get; set; }

    public int? Vehicle { get; set; }

    /// <summary>A PNG livery for the selected vehicle, checked as the garage checks a picked picture.</summary>
    public string? LiveryPath { get; set; }

    public int? Character { get; set; }

    public string Profile { get; set; } = "default";

    public int? Seed { get; set; }

    public string? ScriptPath { get; set; }

    public string? ScreenshotPath { get; set; }

    public string? StatsPath { get; set; }

    /// <summary>Write every generated sound there as WAV files instead of running the game.</summary>
    public string? ExportSoundsFolder { get; set; }

    public bool NoAds { get; set; }

    /// <summary>The name of the quality level chosen before the first scene.</summary>
    public string? Quality { get; set; }

    /// <summary>Share of the house ads' loads that fill.</summary>
    /// <summary>Traffic on one straight tile in this many (0: none); unset, the city file decides.</summary>
    public int? Traffic { get; set; }

    public double AdFill { get; set; } = Game.Services.House.HouseAdNetwork.DefaultFillRate;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>The account service's address; null runs one inside the game on loopback.</summary>
    public string? Services { get; set; }

    /// <summary>A standalone room service's host; null runs one inside the game on loopback.</summary>
    public string? RoomServer { get; set; }

    public int RoomServerPort { get; set; } = global::Trayek.Services.Rooms.Protocol.WireProtocol.DefaultPort;

    /// <summary>A room to create or join by name as soon as the lobby is reached.</summary>
    public string? Room { get; set; }

    public string? Password { get; set; }

    /// <summary>Online, the vehicle drives itself round the city's lanes.</summary>
    public bool Bot { get; set; }
}
