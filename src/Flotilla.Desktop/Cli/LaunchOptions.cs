namespace Flotilla.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public double? Seconds { get; init; }

    public int? Frames { get; init; }

    public int Seed { get; init; } = 1;

    public int? Level { get; init; }

    public string? DataDir { get; init; }

    public string? ReportPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The bot only presses Start (a player who never steers).</summary>
    public bool AutoplayIdle { get; init; }

    /// <summary>Play every catalogue row once with the bot (headless, autoplay).</summary>
    public bool Campaign { get; init; }

    public string? Scene { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>--size was given; otherwise the window takes the size remembered from the last run.</summary>
    public bool SizeGiven { get; init; }

    public bool ShowHelp { get; init; }

    public bool Overlay { get; init; }

    /// <summary>Shows the developer aids: Space toggles 5x speed, a button restarts the level.</summary>
    public bool Dev { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Start-up chatter on the terminal too, and debug lines in the log.</summary>
    public bool Verbose { get; init; }

    /// <summary>Write the run's input here.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play a recorded input back headless and check its state hash.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Frames of a headless run: --frames, else --seconds at 60 frames per second, else 10 s.</summary>
    public int HeadlessFrames => Frames ?? (int)System.Math.Round((Seconds ?? 10.0) * 60.0);
}
