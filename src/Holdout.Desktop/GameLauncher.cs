using Holdout.Content;
using Holdout.Content.Autoplay;
using Holdout.Content.Catalog;
using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Desktop.Replay;
using Holdout.Desktop.Windowing;
using Holdout.Engine;
using Holdout.Engine.Replay;

namespace Holdout.Desktop;

/// <summary>
/// What the holdout program does with its command line: the author subcommand, help, or a game run
/// (data folder checked, engine and scene built, then played in a window or headless).
/// </summary>
public static class GameLauncher
{
    /// <summary>Runs the program and returns its exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?>? environment = null)
    {
        if (args.Length > 0 && args[0] == AuthorCommand.Name)
        {
            return AuthorCommand.Run(args[1..], output, errors, environment);
        }

        ParseResult parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            // The reason and where to look, not the whole usage over it.
            errors.WriteLine($"holdout: {parsed.Error}");
            errors.WriteLine(Usage.TryHelp);
            return ExitCodes.BadCommandLine;
        }

        CommandLineOptions options = parsed.Options;
        if (options.ShowHelp || options.ShowVersion)
        {
            return Print(output, options.ShowHelp ? Usage.Text : GameVersion.Line + Environment.NewLine);
        }

        environment ??= Environment.GetEnvironmentVariable;
        if (options.ReplayPath is not null)
        {
            return ReplaySession.Run(options, args, output, errors, environment);
        }

        string? folder = DataFolder.Resolve(options.DataDirectory, environment, out string? folderError);
        bool folderWasThere = folder is not null && Directory.Exists(folder);
        if (folder is null || !DataFolder.TryPrepare(folder, out folderError))
        {
            errors.WriteLine($"holdout: {folderError}");
            return ExitCodes.Failure;
        }

        // Without --seed the run still has one, so a crash report can say how to replay it.
        options = options with { Seed = options.Seed ?? System.Random.Shared.Next() };
        var played = new System.Runtime.CompilerServices.StrongBox<bool>();
        int code = Play(options, args, folder, output, errors, environment, played);
        if (!played.Value && !folderWasThere)
        {
            // A run that stopped before its first frame (no display, say) leaves no folder it made.
            DataFolder.RemoveIfOnlyOurs(folder);
        }

        return code;
    }

    /// <summary>The environment variable that, set to 1, makes a run stop on a deliberate error once its scene is ready (to try the crash report).</summary>
    public const string FaultVariable = "HOLDOUT_FAULT";

    // Help and version go to a pipe that may already be closed (holdout --help | head -1): quietly done.
    private static int Print(TextWriter output, string text)
    {
        try
        {
            output.Write(text);
            output.Flush();
        }
        catch (IOException)
        {
            // Whoever asked stopped reading.
        }

        return ExitCodes.Success;
    }

    private static void ThrowIfFaultAsked(bool fault)
    {
        if (fault)
        {
            throw new InvalidOperationException($"a deliberate fault, asked for with {FaultVariable}=1");
        }
    }

    private static void TellOfLastCrash(GameEngine engine, string report, TextWriter errors)
    {
        engine.Log.Warning($"The last run stopped on an error; its report is {report}.");
        errors.WriteLine($"holdout: the last run stopped on an error; its report is {report}");
        engine.Notices.Post(new Holdout.Engine.Diagnostics.PlayerNotice(
            "crash-report",
            "THE LAST GAME STOPPED ON AN ERROR",
            $"A report was saved as {report}. Sending it with a bug report helps us mend the fault.",
            Arguments: [report]));
    }

    /// <summary>With --wave, --capture records this frame of the wave's play (the whole crowd is out from the first).</summary>
    public const int CaptureAfterPlayFrames = 5;

    /// <summary>The engine's set-up for a run with these options.</summary>
    public static EngineOptions CreateEngineOptions(CommandLineOptions options, string dataFolder)
    {
        WindowSize size = options.Window ?? WindowSize.Default;
        return new EngineOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed,
            ScreenWidth = size.Width,
            ScreenHeight = size.Height,
            Language = options.Language,
            LogToConsole = options.Verbose,
            DeviceId = options.DeviceId,
        };
    }

    /// <summary>Plays a run in <paramref name="folder"/>: recorded, or the replay <paramref name="replay"/> plays.</summary>
    internal static int Play(CommandLineOptions options, string[] args, string folder, TextWriter output, TextWriter errors, Func<string, string?> environment, System.Runtime.CompilerServices.StrongBox<bool> played, ReplaySession? replay = null)
    {
        bool fault = environment(FaultVariable) == "1";
        var stats = new FrameStats { SkipFrames = options.StatsSkip };
        StopSignal.Listen();
        GameEngine? engine = null;
        ReplayRecorder? recorder = null;
        var worker = new SceneWorker();
        try
        {
            // The fonts' glyphs are rasterised on worker threads while the scene is built, and the
            // content files are read while the engine is made.
            FontPreparation? fonts = options.Headless ? null : FontPreparation.Start();
            Task<ContentRegistry> content = ContentRegistry.StartLoading(folder);
            string startingStore = replay is null ? RunRecording.ReadStartingStore(folder) : string.Empty;
            KeyValuePair<string, string>[] startingFiles = replay is null ? RunRecording.ReadStartingFiles(folder) : [];
            engine = new GameEngine(CreateEngineOptions(options, folder));
            engine.Log.Info($"Command line: {string.Join(' ', args)}");
            if (!AcceptDataFolder(engine, options, folder, errors))
            {
                return ExitCodes.Failure;
            }

            var scene = new SceneSetup(engine, options, stats, content);
            recorder = replay is null ? RunRecording.Start(engine, options, folder, startingStore, startingFiles, () => scene.Built, content) : null;
            replay?.Attach(engine, () => scene.Built);
            if (recorder is not null && !options.Headless)
            {
                engine.WatchAgain = new LookBack(engine, recorder, folder);
            }

            stats.Startup.Lap("engine");
            if (options.Arena is { } arenaId && content.GetAwaiter().GetResult().FindArena(arenaId) is null)
            {
                errors.WriteLine($"holdout: there is no arena '{arenaId}'; the arenas are {string.Join(", ", content.Result.ArenaIds())}");
                errors.WriteLine("Try 'holdout --help'");
                return ExitCodes.BadCommandLine;
            }

            int code = options.Headless
                ? PlayHeadless(engine, options, stats, scene, fault, played)
                : PlayWindowed(new WindowedRun(engine, options, stats, errors) { Fonts = fonts, Playback = replay?.Playback }, scene, worker, fault, played);
            PrintStats(engine, options, stats, output);

            // A wave that does not exist was logged (on stderr too) when the menu came up; the run failed.
            return scene.WaveStarter?.Refusal is null ? code : ExitCodes.Failure;
        }
        catch (DllNotFoundException e)
        {
            errors.WriteLine($"holdout: the Raylib graphics library could not be loaded ({e.Message}); --headless runs without it");
            return ExitCodes.Failure;
        }
        catch (Exception e)
        {
            played.Value = true;
            return ReportCrash(e, engine, options, args, folder, errors, recorder is { Recording: true } ? recorder.Path : null);
        }
        finally
        {
            worker.EndIfNotAwaited(engine);
            if (played.Value)
            {
                recorder?.Dispose();
            }
            else
            {
                // A run that stopped before its first frame (no display, say) leaves no replay either.
                recorder?.Discard();
            }

            engine?.Dispose();
        }
    }

    private static int PlayHeadless(GameEngine engine, CommandLineOptions options, FrameStats stats, SceneSetup scene, bool fault, System.Runtime.CompilerServices.StrongBox<bool> played)
    {
        scene.Build(stats.Startup.Lap);
        played.Value = true;
        ThrowIfFaultAsked(fault);
        return HeadlessRunner.Run(engine, options, stats);
    }

    // The scene is built on a worker while this thread opens the window and loads shaders, fonts and
    // audio (Raylib's calls must stay on this thread); the first frame waits for both. Nothing of the
    // engine is touched by both: the window only writes the graphics switches the scene leaves alone,
    // and the log takes lines from any thread.
    private static int PlayWindowed(WindowedRun run, SceneSetup scene, SceneWorker worker, bool fault, System.Runtime.CompilerServices.StrongBox<bool> played)
    {
        FrameStats stats = run.Stats;
        StartupTimings.Lane lane = stats.Startup.Alongside("scene built alongside");
        worker.Start(() => scene.Build(ProcessMemory.CollectingAfterLargeSteps(lane.Lap)));
        return WindowedRunner.Run(run with
        {
            CaptureNow = run.Options.Wave is null ? null : () => scene.CaptureNow!(),
            SceneReady = () =>
            {
                worker.Await();
                played.Value = true;
                stats.Startup.Lap("scene wait");
                ThrowIfFaultAsked(fault);
                ProcessMemory.ReleaseStartupLeftovers();
                stats.Startup.Lap("memory released");
            },
            TourOfScene = () => scene.Tour,
        });
    }

    // Tells of the last run's crash and of a data folder this run cannot save into. False when the run
    // must stop: never two writers on one folder, and a headless run has nobody to ask.
    private static bool AcceptDataFolder(GameEngine engine, CommandLineOptions options, string folder, TextWriter errors)
    {
        if (engine.DataFolderProblem is null && CrashReport.TakeUnannounced(folder) is { } lastCrash)
        {
            TellOfLastCrash(engine, lastCrash, errors);
        }

        if (engine.DataFolderProblem is { } problem)
        {
            // The window asks the player whether to play without saving.
            errors.WriteLine(options.Headless
                ? $"holdout: {problem}; a headless run stops rather than play without saving"
                : engine.DataFolderInUse
                    ? $"holdout: {problem}; this copy saves nothing unless it is the only one"
                    : $"holdout: {problem}; the game runs without saving");
            return !options.Headless;
        }

        return true;
    }

    private static void PrintStats(GameEngine engine, CommandLineOptions options, FrameStats stats, TextWriter output)
    {
        engine.Log.Info(stats.Startup.ToString());
        if (options.Stats)
        {
            if (!options.Verbose)
            {
                output.WriteLine(stats.Startup.ToString());
            }

            output.WriteLine(stats.Summary());
        }
    }

    // The whole story goes to holdout.log and a crash report; the player gets one line, and a plain
    // message in a window when they were playing in one.
    private static int ReportCrash(Exception e, GameEngine? engine, CommandLineOptions options, string[] args, string folder, TextWriter errors, string? replayPath)
    {
        engine?.Log.Error($"Fatal: {e}");
        string? report = engine?.DataFolderProblem is null ? CrashReport.Write(folder, e, args, options.Seed, engine?.RunId, engine?.Log, replayPath) : null;
        string where = report is not null ? $"a report for the developers is in {report}" : $"details in {Path.Combine(folder, GameEngine.LogFileName)}";
        errors.WriteLine($"holdout: stopped by an unexpected error: {e.Message} ({where})");
        if (!options.Headless && options.Frames is null && options.TourFolder is null && options.Wave is null)
        {
            CrashScreen.Show("Holdout stopped on an error", $"Sorry: the game met an error it could not recover from. Your progress up to the last save is kept. {(report is not null ? $"A report was saved as {report}; please send it with a bug report." : string.Empty)}");
        }

        return ExitCodes.Crashed;
    }

    // Builds the game's scene with what the flags add to it (the bot, a wave started at once, the
    // screen tour), and keeps what the run asks of them later.
    private sealed class SceneSetup(GameEngine engine, CommandLineOptions options, FrameStats stats, Task<ContentRegistry> content)
    {
        public ScreenTour? Tour { get; private set; }

        public WaveStarter? WaveStarter { get; private set; }

        public Func<bool>? CaptureNow { get; private set; }

        // Set once the build is done; the recorder and a replay read it from the first frame on.
        public GameScene? Built { get; private set; }

        public void Build(Action<string> stepDone)
        {
            GameScene game = GameSceneBuilder.Build(engine, stepDone, content.GetAwaiter().GetResult(), options.Arena);
            Built = game;
            if (options.Autoplay)
            {
                AutoplayBot.Install(game);
            }

            if (options.Wave is { } wave)
            {
                // The figures then cover the wave's play only, not the menu and cut-scene before it.
                WaveStarter starter = WaveStarter.Install(game, wave, options.Crowd ?? 0);
                WaveStarter = starter;
                stats.Counts = () => starter.InPlay;
                CaptureNow = () => starter.PlayFrames == CaptureAfterPlayFrames;
            }

            if (options.TourFolder is not null)
            {
                Tour = ScreenTour.Install(game);
            }
        }
    }
}
