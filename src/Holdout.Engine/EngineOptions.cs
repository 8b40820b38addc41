namespace Holdout.Engine;

/// <summary>How an engine is set up: where it keeps its files and how it draws random numbers.</summary>
public sealed class EngineOptions
{
    /// <summary>The folder for the log, the preference store and other per-user files; null keeps no files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Read the data folder but write nothing to it: no saves, no log file, no analytics file. A second
    /// copy of the game on a folder that is in use runs this way.
    /// </summary>
    public bool WithoutSaving { get; init; }

    /// <summary>
    /// Says why the data folder cannot take a save (null when it can). Null tries a real write, which is
    /// what the game does; tests stand in a full or read-only disk here.
    /// </summary>
    public Func<string, string?>? FolderWriteCheck { get; init; }

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Whether log lines go to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether log lines are captured in memory (tests read them).</summary>
    public bool CaptureLog { get; init; }

    /// <summary>The game's identifier on the advertising service.</summary>
    public string AdvertisingGameId { get; init; } = "3708213";

    /// <summary>How the local advertising service behaves.</summary>
    public Services.LocalAdvertisingOptions Advertising { get; init; } = new();

    /// <summary>Screen size in pixels for a headless run.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Screen size in pixels for a headless run.</summary>
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The language to play in instead of the user's own (a name such as "Russian", or a code such as "ru"); null uses the user's locale.</summary>
    public string? Language { get; init; }

    /// <summary>The device identifier to use instead of the machine's own; null works it out (see DeviceIdentity).</summary>
    public string? DeviceId { get; init; }

    /// <summary>The application's identifier, as the store page knows it.</summary>
    public string ApplicationIdentifier { get; init; } = "com.holdout.game";

    /// <summary>Receives addresses to open instead of the desktop's handler (tests); null uses the handler.</summary>
    public Action<string>? OpenUrlHandler { get; init; }
}
