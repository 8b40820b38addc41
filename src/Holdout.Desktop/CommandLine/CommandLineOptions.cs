namespace Holdout.Desktop.CommandLine;

/// <summary>What the player or a script asked for on the command line; unset values are null.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Echo the log (states, start-up timings, services) on the console as well as into holdout.log.</summary>
    public bool Verbose { get; init; }

    /// <summary>The data folder given with --data-dir, as typed.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The window's client size given with --window.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Start in full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int? Seed { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run without a window at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>The arena to start in (an arena file's id), instead of the main menu's first.</summary>
    public string? Arena { get; init; }

    /// <summary>The language to play in, overriding the system's.</summary>
    public string? Language { get; init; }

    /// <summary>A bot plays the game through its controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Print frame-time and allocation figures of the run at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Frames at the start of the run that the figures of --stats leave out.</summary>
    public int StatsSkip { get; init; }

    /// <summary>Play this wave (counted from 1) once from the main menu, as a checkpoint would start it, then quit.</summary>
    public int? Wave { get; init; }

    /// <summary>With <see cref="Wave"/>: fill the wave up to this many zombies (copies of its own), for measuring a bigger crowd.</summary>
    public int? Crowd { get; init; }

    /// <summary>Where to write the draws of the last frame, for the bare drawing program in bench/ (needs <see cref="Frames"/>).</summary>
    public string? CapturePath { get; init; }

    /// <summary>Walk through the menu, the armory, a wave and a game over, saving a picture of each into this folder.</summary>
    public string? TourFolder { get; init; }

    /// <summary>Record this run into this file rather than the data folder's replays/.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay file back.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Play only this many last seconds of the replay, from the camera with the interface hidden, then close.</summary>
    public float? LookBackSeconds { get; init; }

    /// <summary>Stop playing the replay after this frame (a look back ends where the wave was lost).</summary>
    public int? UntilFrame { get; init; }

    /// <summary>Play a replay made by another version or with other content, with a warning.</summary>
    public bool ReplayAnyVersion { get; init; }

    /// <summary>The device identifier to run as (a replay runs as the device that recorded it); null for this one's.</summary>
    public string? DeviceId { get; init; }
}
