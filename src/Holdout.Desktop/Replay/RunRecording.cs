using System.Globalization;
using Holdout.Content;
using Holdout.Content.Replay;
using Holdout.Desktop.CommandLine;
using Holdout.Engine;
using Holdout.Engine.Platform;
using Holdout.Engine.Replay;

namespace Holdout.Desktop.Replay;

/// <summary>Records every run of the game: into the data folder's replays/ (the newest few kept), or the file --record names.</summary>
public static class RunRecording
{
    /// <summary>The store's text as it is before the run reads it; empty when there is none (or it cannot be read).</summary>
    public static string ReadStartingStore(string folder)
    {
        string path = Path.Combine(folder, PreferenceStore.FileName);
        try
        {
            return File.Exists(path) && new FileInfo(path).Length <= ReplayFormat.MaxStoreBytes ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }

    /// <summary>The command-line arguments that shape play, as a replay carries them.</summary>
    public static string[] PlayArguments(CommandLineOptions options)
    {
        var arguments = new List<string>();
        if (options.Autoplay)
        {
            arguments.Add("--autoplay");
        }

        if (options.Wave is { } wave)
        {
            arguments.Add("--wave");
            arguments.Add(wave.ToString(CultureInfo.InvariantCulture));
        }

        if (options.Crowd is { } crowd)
        {
            arguments.Add("--crowd");
            arguments.Add(crowd.ToString(CultureInfo.InvariantCulture));
        }

        // The arena the run started in; one chosen later in the main menu is chosen again by the same press.
        if (options.Arena is { } arena)
        {
            arguments.Add("--arena");
            arguments.Add(arena);
        }

        return [.. arguments];
    }

    /// <summary>
    /// Starts recording <paramref name="engine"/>'s run, before its first frame; null when the run is not
    /// recorded (the data folder is not written, or the file cannot be made: the log says which).
    /// </summary>
    public static ReplayRecorder? Start(GameEngine engine, CommandLineOptions options, string folder, string startingStore, Func<GameScene?> scene)
    {
        if (options.RecordPath is null && engine.DataFolderProblem is not null)
        {
            // A run that saves nothing leaves no replay in the folder either.
            return null;
        }

        DateTime started = DateTime.UtcNow;
        string path;
        try
        {
            path = options.RecordPath ?? ReplayFolder.NewRun(folder, engine.RunId, started, engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"This run is not recorded: the replays folder could not be made ({e.Message}).");
            return null;
        }

        IStateProbe[] probes = GameStateProbes.For(engine, scene);
        var parts = new string[probes.Length];
        for (int i = 0; i < probes.Length; i++)
        {
            parts[i] = probes[i].Name;
        }

        var header = new ReplayHeader(
            GameVersion.Number,
            options.Seed ?? 0,
            ContentFingerprint.Value,
            engine.Platform.DeviceUniqueIdentifier,
            engine.Platform.SystemLanguage.ToString(),
            engine.Input.ScreenWidth,
            engine.Input.ScreenHeight,
            PlayArguments(options),
            parts,
            startingStore,
            started.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        return ReplayRecorder.Start(engine, path, header, probes);
    }
}
