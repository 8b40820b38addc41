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

    /// <summary>
    /// The other files of the data folder the start reads, as they are before the run: kept progress
    /// (offered back at start) and the newest crash report with its announcement mark (announced once).
    /// </summary>
    public static KeyValuePair<string, string>[] ReadStartingFiles(string folder)
    {
        var files = new List<KeyValuePair<string, string>>();
        try
        {
            var names = new List<string>();
            foreach (string path in Directory.EnumerateFiles(folder, KeptRecords.FilePrefix + "*" + KeptRecords.FileSuffix))
            {
                names.Add(Path.GetFileName(path));
            }

            string? newestCrash = null;
            foreach (string path in Directory.EnumerateFiles(folder, Diagnostics.CrashReport.Prefix + "*.txt"))
            {
                string name = Path.GetFileName(path);
                if (!name.StartsWith(Diagnostics.CrashReport.AnnouncedFile, StringComparison.Ordinal) && (newestCrash is null || string.CompareOrdinal(name, newestCrash) > 0))
                {
                    newestCrash = name;
                }
            }

            if (newestCrash is not null)
            {
                names.Add(newestCrash);
                names.Add(Diagnostics.CrashReport.AnnouncedFile);
            }

            names.Sort(StringComparer.Ordinal);
            foreach (string name in names)
            {
                string path = Path.Combine(folder, name);
                if (files.Count < ReplayHeader.MaxStartingFiles && File.Exists(path) && new FileInfo(path).Length <= ReplayHeader.MaxStartingFileBytes)
                {
                    files.Add(new KeyValuePair<string, string>(name, File.ReadAllText(path)));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run is recorded all the same; a replay of it may then meet a start without them.
        }

        return [.. files];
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
    public static ReplayRecorder? Start(GameEngine engine, CommandLineOptions options, string folder, string startingStore, KeyValuePair<string, string>[] startingFiles, Func<GameScene?> scene, Task<Holdout.Content.Catalog.ContentRegistry>? content = null)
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
            // The mods laid over the content are part of it (the content is read by the time the engine is made).
            content is null ? ContentFingerprint.Value : ContentFingerprint.With(folder, content.GetAwaiter().GetResult().Mods),
            engine.Platform.DeviceUniqueIdentifier,
            engine.Platform.SystemLanguage.ToString(),
            engine.Input.ScreenWidth,
            engine.Input.ScreenHeight,
            PlayArguments(options),
            parts,
            startingStore,
            started.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            startingFiles);
        return ReplayRecorder.Start(engine, path, header, probes);
    }
}
