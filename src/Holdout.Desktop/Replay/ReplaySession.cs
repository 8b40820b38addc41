using Holdout.Content;
using Holdout.Content.Replay;
using Holdout.Desktop.CommandLine;
using Holdout.Engine;
using Holdout.Engine.Platform;
using Holdout.Engine.Replay;

namespace Holdout.Desktop.Replay;

/// <summary>
/// --replay: checks the file, sets up a data folder of its own holding a copy of the recorded store, plays
/// the run back with the recorded seed, language, device and bot, and says whether it came out as recorded.
/// The player's own data folder is never opened.
/// </summary>
public sealed class ReplaySession
{
    private readonly ReplayFile mFile;
    private readonly float? mLookBack;
    private readonly int? mUntil;
    private ReplayPlayer? mPlayer;
    private PreferenceStore? mStore;

    private ReplaySession(ReplayFile file, float? lookBack, int? until)
    {
        mFile = file;
        mLookBack = lookBack;
        mUntil = until;
    }

    /// <summary>The player, once the run's engine exists.</summary>
    public ReplayPlayer? Player => mPlayer;

    /// <summary>How the window plays it (the viewer's pace, a look back's rewind), once the run's engine exists.</summary>
    public WindowPlayback? Playback { get; private set; }

    /// <summary>Plays the replay <paramref name="options"/> names; returns the exit code.</summary>
    public static int Run(CommandLineOptions options, string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        string path = options.ReplayPath!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"holdout: cannot play {path}: {e.Message}");
            return ExitCodes.Failure;
        }

        ReplayHeader header = file.Header;
        string? mismatch = header.GameVersion != GameVersion.Number
            ? $"it was recorded by Holdout {ReplayFormatException.OneLine(header.GameVersion)}, this is {GameVersion.Number}"
            : header.ContentFingerprint != ContentFingerprint.Value ? "it was recorded with other game data (tables, arenas or mods)" : null;
        if (mismatch is not null)
        {
            if (!options.ReplayAnyVersion)
            {
                errors.WriteLine($"holdout: will not play {path}: {mismatch}, so it would not play the same (--replay-any-version plays it anyway)");
                return ExitCodes.Failure;
            }

            errors.WriteLine($"holdout: warning: {mismatch}; it may leave the recording early");
        }

        bool temporary = options.DataDirectory is null;
        string folder = options.DataDirectory is { } given ? Path.GetFullPath(given) : Path.Combine(Path.GetTempPath(), "holdout-replay-" + Guid.NewGuid().ToString("N")[..12]);
        if (!temporary && Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            // Playing writes a store, so never into a folder that may be somebody's own.
            errors.WriteLine($"holdout: a replay plays into a new or empty folder, and {folder} is not empty");
            return ExitCodes.Failure;
        }

        try
        {
            Directory.CreateDirectory(folder);
            if (header.StartingStore.Length > 0)
            {
                File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), header.StartingStore);
            }

            // Kept progress and an unannounced crash report change what the start shows; their names were checked as the file was read.
            foreach (KeyValuePair<string, string> starting in header.StartingFiles ?? [])
            {
                File.WriteAllText(Path.Combine(folder, starting.Key), starting.Value);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"holdout: cannot set up a folder to play the replay in ({folder}): {e.Message}");
            return ExitCodes.Failure;
        }

        ParseResult recorded = CommandLineParser.Parse(header.Arguments);
        var session = new ReplaySession(file, options.LookBackSeconds, options.UntilFrame);
        CommandLineOptions playing = options with
        {
            Seed = header.Seed,
            Language = header.Language,
            DeviceId = header.DeviceId,
            Autoplay = recorded.IsValid && recorded.Options.Autoplay,
            Wave = recorded.IsValid ? recorded.Options.Wave : null,
            Crowd = recorded.IsValid ? recorded.Options.Crowd : null,
            Arena = recorded.IsValid ? recorded.Options.Arena : null,

            // The recorded size only when it is one a window may have (the file is the player's, not ours).
            Window = options.Window ?? WindowSize.TryParse(FormattableString.Invariant($"{header.ScreenWidth}x{header.ScreenHeight}"), out _),
        };
        int code = ExitCodes.Crashed;
        try
        {
            code = GameLauncher.Play(playing, args, folder, output, errors, environment, new System.Runtime.CompilerServices.StrongBox<bool>(), session);
            return code != ExitCodes.Success ? code : session.Report(path, output, errors);
        }
        finally
        {
            // A replay that stopped on an error keeps its folder: the crash report and log it names are there.
            if (temporary && code != ExitCodes.Crashed)
            {
                TryRemove(folder);
            }
        }
    }

    /// <summary>Hooks the player into the run's engine, before its first frame.</summary>
    public void Attach(GameEngine engine, Func<GameScene?> scene)
    {
        mPlayer = new ReplayPlayer(mFile, GameStateProbes.For(engine, scene)) { EndFrame = mUntil ?? int.MaxValue };
        mStore = engine.Platform.Prefs;
        engine.Tap = mPlayer;
        Playback = new WindowPlayback(mPlayer, mLookBack is { } seconds ? mFile.FramesBeforeLast(seconds, mUntil) : 0, lookBack: mLookBack is not null);
        engine.Log.Info($"Playing a replay of {mFile.Frames} frames, recorded {mFile.Header.StartedUtc} UTC.");
    }

    private int Report(string path, TextWriter output, TextWriter errors)
    {
        ReplayPlayer player = mPlayer!;
        if (player.FirstDivergence is { } divergence)
        {
            errors.WriteLine($"holdout: {path}: {divergence}");
            return ExitCodes.Failure;
        }

        if (mLookBack is not null)
        {
            // A look back is watched, not checked: the player needs no line about it.
            return ExitCodes.Success;
        }

        if (!player.Finished || player.FramesPlayed < mFile.Frames)
        {
            output.WriteLine($"holdout: {path}: stopped at frame {player.FramesPlayed} of {mFile.Frames}; the {player.ChecksPassed} checks up to there agreed");
            return ExitCodes.Success;
        }

        if (mStore is not null && !player.SameFinalStore(mStore))
        {
            errors.WriteLine($"holdout: {path}: all {player.ChecksPassed} checks agreed, but the store ended unlike the recorded run's");
            return ExitCodes.Failure;
        }

        output.WriteLine($"holdout: {path}: {player.FramesPlayed} frames played as recorded ({player.ChecksPassed} checks agreed, the same final store)");
        return ExitCodes.Success;
    }

    private static void TryRemove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder left behind is the system's to clear.
        }
    }
}
