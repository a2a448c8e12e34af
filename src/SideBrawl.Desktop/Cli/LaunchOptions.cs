namespace SideBrawl.Desktop.Cli;

/// <summary>What the command line asked for, validated.</summary>
internal sealed class LaunchOptions
{
    /// <summary>Simulated seconds a headless run lasts when no limit is given.</summary>
    public const double DefaultHeadlessSeconds = 600;

    public bool Help { get; set; }
    public bool Headless { get; set; }
    public bool Autoplay { get; set; }
    public bool SkipSplash { get; set; }
    public int? Level { get; set; }
    public int? Hero { get; set; }
    public ulong Seed { get; set; } = 1;
    public double? MaxSeconds { get; set; }
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    public string? RecordFile { get; set; }
    public string? ReplayFile { get; set; }
    public string? ScreenshotFile { get; set; }
    public double? ScreenshotAt { get; set; }

    /// <summary>The ad profile asked for: a shipped profile's name or a file; null for the default one.</summary>
    public string? AdProfile { get; set; }

    /// <summary>A simulated device screen ("phone" or "tablet") over the profile's and the monitor's.</summary>
    public string? Device { get; set; }

    /// <summary>The ad profile read for this run (the launcher reads it before the run starts); null runs without one.</summary>
    public SideBrawl.Services.Profiles.AdProfile? LoadedAdProfile { get; set; }
    /// <summary>A folder for a run of numbered frames from <see cref="ScreenshotAt"/> on, instead of one picture.</summary>
    public string? FramesDir { get; set; }

    /// <summary>Game seconds of frames to save.</summary>
    public double FramesFor { get; set; } = 10;

    /// <summary>Frames saved per game second; divides 60, so every saved frame is one of the fixed steps.</summary>
    public int FramesPerSecond { get; set; } = 20;

    /// <summary>The window's size asked for on the command line (width, height), or null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Check the content and exit instead of playing.</summary>
    public bool ValidateContent { get; set; }

    /// <summary>The content folder to check (or, set by tests, to play); null for the program's own.</summary>
    public string? ContentDir { get; set; }

    /// <summary>Print the ads report and exit instead of playing.</summary>
    public bool AdsReport { get; set; }

    /// <summary>The analytics file the report reads; null for the data folder's.</summary>
    public string? AdsReportFile { get; set; }

    /// <summary>The report as one JSON object instead of a table.</summary>
    public bool Json { get; set; }

    /// <summary>The data folder to use: the one given, else the user's data folder.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "SideBrawl");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) return Path.Combine(local, "SideBrawl");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "SideBrawl");
    }
}
