using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Desktop;

/// <summary>The command line, checked and parsed.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the HUD still reads in; smaller sizes are clamped to it.</summary>
    public const int MinWidth = WindowSize.MinWidth;

    public const int MinHeight = WindowSize.MinHeight;

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the built-in player plays when <see cref="Autoplay"/> is on.</summary>
    public EAutoplayProfile AutoplayProfile { get; init; } = EAutoplayProfile.Expert;

    /// <summary>Null: a seed is picked from the clock (and written to the report).</summary>
    public int? Seed { get; init; }

    /// <summary>Simulated seconds to run; null runs until the window closes.</summary>
    public double? MaxSeconds { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Folder the content files are read from instead of the game's own copy.</summary>
    public string? ContentDir { get; init; }

    public string? ReportFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public double ScreenshotAt { get; init; } = 3;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when --size was given, which outranks the size the player left the window at.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>Null: the game's start scene.</summary>
    public string? Scene { get; init; }

    public bool Stats { get; init; }

    /// <summary>Rounds to play in a row; null: one headless, no limit in the window.</summary>
    public int? Rounds { get; init; }

    /// <summary>Write the run's input to this file as it is played.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Play this recording back instead of a new round.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Watch the content folder and play the round again from it when a file changes (window only).</summary>
    public bool Watch { get; init; }

    /// <summary>Runs that must come out the same each time ignore the stored window and fly-by choices.</summary>
    public bool Reproducible => Headless || ScreenshotFile is not null || MaxSeconds is not null;

    /// <summary>
    /// Screenshots and time limits step a fixed 1/60 s so "second S" means the same frame every run;
    /// so do recordings and replays, so a replay meets every frame as it was played.
    /// </summary>
    public bool FixedStep => ScreenshotFile is not null || MaxSeconds is not null || RecordFile is not null || ReplayFile is not null;

    /// <summary>A recorded or replayed window runs at 60 frames a second, as the recording counts them.</summary>
    public bool PacedToRecording => (RecordFile is not null || ReplayFile is not null) && ScreenshotFile is null && !Stats;
}
