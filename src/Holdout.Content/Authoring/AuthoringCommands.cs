/*
 * Reads a command line, runs the one command it names and returns its exit code. Run checks the
 * options against the Commands table, then sends commands on the data files through WithContent,
 * which finds their folder, and commands on a player's stored data through WithPlayerData, which
 * opens an engine on that folder. The rewriting commands here load a file's text, pass it through
 * a GameManager or a line-end pass, and end in WriteBack, which leaves an unchanged file alone.
 * Problems found on the way stop them before that step. Exceptions from a command are caught in
 * Run and become one line and exit code 1.
 */
using System.Text;
using Holdout.Content.Data;
using Holdout.Engine;
using Holdout.Engine.Platform;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// The designers' commands, run as "holdout author COMMAND [options]": they run the manager's
/// authoring operations on the data files and write the result back, saying what changed.
/// </summary>
public static class AuthoringCommands
{
    /// <summary>Where the data files are found from the working folder when --content-dir is not given.</summary>
    public const string DefaultContentDir = "src/Holdout.Content/Data";

    /// <summary>
    /// Leaves out the byte order mark, so a rewritten file starts directly with its text.
    /// </summary>
    private static readonly UTF8Encoding sUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs one command; returns the exit code (0 success, 1 a problem in the data, 2 a usage error).</summary>
    /// <param name="args">The command and its options.</param>
    /// <param name="output">Where reports go.</param>
    /// <param name="error">Where problems go.</param>
    /// <param name="environment">Reads environment variables (the data folder's); null reads the process's own.</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            // Asking for help is a success and goes to the normal output; giving no command at all
            // is a usage error, so the same text goes to the error writer with code 2.
            Usage(args.Length == 0 ? error : output);
            return args.Length == 0 ? 2 : 0;
        }

        string command = args[0];
        // The table entry decides which options are accepted below, so a new command needs an
        // entry in Commands as well as an arm in the switch.
        CommandHelp? help = Array.Find(Commands, c => c.Name == command);
        if (help is null)
        {
            return UnknownCommand(command, error);
        }

        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Length; i++)
        {
            // Help is answered as soon as it is met, so options after it are not checked and the
            // command does not run.
            if (args[i] is "--help" or "-h")
            {
                help.Write(output);
                return 0;
            }

            // An option with a value needs one more argument. A trailing "--rows" with nothing
            // after it falls through to the error below.
            if (help.Takes(args[i]) && i + 1 < args.Length)
            {
                // Moves the index past the value as well, so the value is not read as an option.
                // When an option is given twice, the last value holds.
                options[args[i]] = args[++i];
            }
            else if (help.Switches(args[i]))
            {
                // A switch has no value; only the presence of its key is asked for later.
                options[args[i]] = string.Empty;
            }
            else
            {
                // The reason and where to look, not the whole list of commands over it.
                error.WriteLine($"holdout author {command}: unknown or incomplete option \"{args[i]}\"; try 'holdout author {command} --help'.");
                return 2;
            }
        }

        try
        {
            // Each arm gives its work as a callback, so the folder is found and checked before the
            // command starts. For validate with --mods, both checks run and the higher code wins:
            // sound data files (0) with a faulty mod (1) give 1, and a data folder that cannot be
            // resolved gives 2.
            return command switch
            {
                "fill-upgrade-items" => WithContent(options, error, dir => FillUpgradeItems(dir, options.GetValueOrDefault("--rows"), output, error)),
                "write-armory-json" => WithContent(options, error, dir => WriteArmoryJson(dir, output, error)),
                "write-checkpoints-json" => WithContent(options, error, dir => WriteCheckpointsJson(dir, output)),
                "fill-localization" => WithContent(options, error, dir => FillLocalization(dir, output, error)),
                "validate" => WithContent(options, error, dir => Math.Max(Validate(dir, output, error), options.ContainsKey("--mods") ? ValidateMods(options.GetValueOrDefault("--data-dir"), environment, output, error) : 0)),
                "wave-load" => WithContent(options, error, dir => WaveCommands.Load(dir, options.GetValueOrDefault("--wave"), output, error)),
                "wave-save" => WithContent(options, error, dir => WaveCommands.Save(dir, options.GetValueOrDefault("--wave"), output, error)),
                "reset-armory" => WithPlayerData(command, options.GetValueOrDefault("--data-dir"), environment, error, engine => ResetArmory(engine, output, error)),
                "delete-all-preferences" => WithPlayerData(command, options.GetValueOrDefault("--data-dir"), environment, error, engine => DeleteAllPreferences(engine, output, error)),
                _ => UnknownCommand(command, error),
            };
        }
        catch (DataFormatException e)
        {
            // The message is printed without the command's name, unlike the two cases below,
            // because it concerns the data. This catch must stay above the general one, which
            // would otherwise take these exceptions too.
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"holdout author {command}: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            // A designer gets one line, not a stack trace; the fault is in the command, not the data.
            error.WriteLine($"holdout author {command}: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The data folder: --content-dir when given, else src/Holdout.Content/Data in the working folder or one of its parents; null when there is none.</summary>
    public static string? FindContentDir(string? given, string startFolder)
    {
        // A folder named by the user is final: if it does not exist the result is null, with no
        // search for another. A relative name is taken from startFolder.
        if (!string.IsNullOrEmpty(given))
        {
            string full = Path.GetFullPath(given, startFolder);
            return Directory.Exists(full) ? full : null;
        }

        // Climbs towards the root and takes the nearest match. Started in /work/src, it tries
        // /work/src/src/Holdout.Content/Data first and then /work/src/Holdout.Content/Data. Parent
        // is null at the root, which ends the search.
        for (DirectoryInfo? dir = new(startFolder); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, DefaultContentDir);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Wraps each command that works on the data files. Without a folder the command is not run and
    /// the code is 2, a usage error, with a message that depends on whether a folder was named.
    /// </summary>
    private static int WithContent(Dictionary<string, string> options, TextWriter error, Func<string, int> run)
    {
        string? given = options.GetValueOrDefault("--content-dir");
        string? dir = FindContentDir(given, Directory.GetCurrentDirectory());
        if (dir is null)
        {
            error.WriteLine(given is null
                ? $"No {DefaultContentDir} folder in {Directory.GetCurrentDirectory()} or above it; name one with --content-dir DIR."
                : $"The content folder {given} does not exist.");
            return 2;
        }

        return run(dir);
    }

    /// <summary>
    /// Turns pending upgrade rows into levels, either rows already in the armory text or rows from
    /// a separate file. All changes happen in memory; the file is written only at the end, so each
    /// earlier return leaves it as it was.
    /// </summary>
    private static int FillUpgradeItems(string dir, string? rowsFile, TextWriter output, TextWriter error)
    {
        string armoryPath = Path.Combine(dir, ShippedData.ArmoryFileName);
        var manager = new GameManager { ArmoryStaticString = File.ReadAllText(armoryPath) };
        manager.GetArmoryStaticFromString();

        UpgradeRowsFile? rows = null;
        if (rowsFile is not null)
        {
            // A relative name is looked up in the content folder, not in the working folder; a
            // full path is used as it stands.
            string rowsPath = Path.GetFullPath(rowsFile, dir);
            var problems = new List<DataProblem>();
            rows = UpgradeRowsFile.Parse(File.ReadAllText(rowsPath), problems, Path.GetFileName(rowsPath));
            // Puts the rows into the weapons' InputString, where the conversion below expects
            // them. Problems from parsing and from filling gather in one list and are reported
            // together.
            rows.FillInputStrings(manager.Static, problems);
            if (Report(problems, error))
            {
                return 1;
            }
        }

        // The weapons with rows are noted before the conversion, because the text that marks them
        // may be gone afterwards. The list serves the error report and the summary.
        var pending = new List<int>();
        for (int w = 0; w < manager.Static.ArmoryStaticData.Count; w++)
        {
            if (!string.IsNullOrEmpty(manager.Static.ArmoryStaticData[w].InputString))
            {
                pending.Add(w);
            }
        }

        if (pending.Count == 0)
        {
            output.WriteLine($"{ShippedData.ArmoryFileName}: no weapon has upgrade rows to convert; nothing changed.");
            return 0;
        }

        try
        {
            manager.FillUpgradeItemsFromString();
        }
        catch (DataFormatException e)
        {
            // Relies on the conversion emptying InputString as each weapon is finished: the first
            // noted weapon that still has text is the one that failed.
            int failing = pending.Find(w => !string.IsNullOrEmpty(manager.Static.ArmoryStaticData[w].InputString));
            // The number of levels converted so far is also the index of the row that failed: with
            // 3 levels done, it is row 3, the fourth.
            int row = manager.Static.ArmoryStaticData[failing].UpgradeItems.Count;
            int line = rows?.LineOf(failing, row) ?? 0;
            // Points to the line in the rows file when one was given and the line is known,
            // otherwise just to the armory file.
            string where = rows is not null && line > 0 ? $"{rows.FileName}:{line}" : ShippedData.ArmoryFileName;
            error.WriteLine($"{where}: weapon {failing}: {e.Problem}. {ShippedData.ArmoryFileName} was not changed.");
            return 1;
        }

        // Has to come after the conversion, which makes the levels, and before the tables are
        // turned back into text, or the scope slots would not reach the file.
        rows?.ApplyScopes(manager.Static);
        foreach (int w in pending)
        {
            ArmoryStaticItem weapon = manager.Static.ArmoryStaticData[w];
            output.WriteLine($"weapon {w} ({weapon.WeaponName}): {weapon.UpgradeItems.Count} upgrade level(s) converted{(rows is not null ? " with their scope slots" : string.Empty)}.");
        }

        // WriteBack takes the manager's string, so the changed tables must be written into it
        // first.
        manager.SetArmoryStaticStringFromArmoryStaticObject();
        WriteBack(armoryPath, manager.ArmoryStaticString, output);
        return 0;
    }

    /// <summary>
    /// Loads the tables and writes them out again in the manager's own layout, but only if they
    /// pass the table checks.
    /// </summary>
    private static int WriteArmoryJson(string dir, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(dir, ShippedData.ArmoryFileName);
        string armory = File.ReadAllText(path);

        // Rewriting tables validate rejects would pass them off as done: the command refuses, as validate does.
        var problems = new List<DataProblem>();
        // Only the problems list matters here; the returned tables are not used. Without
        // translations the briefing keys go unchecked, so this can pass where the full validate
        // command does not.
        ArmoryTableValidator.Validate(armory, translations: null, problems);
        if (Report(problems, error))
        {
            error.WriteLine($"holdout author write-armory-json: {problems.Count} problem(s) in {ShippedData.ArmoryFileName}; fix them first (see holdout author validate). Nothing was changed.");
            return 1;
        }

        var manager = new GameManager { ArmoryStaticString = armory };
        manager.GetArmoryStaticFromString();
        manager.SetArmoryStaticStringFromArmoryStaticObject();
        WriteBack(path, manager.ArmoryStaticString, output);
        return 0;
    }

    /// <summary>
    /// A plain round trip from text to objects and back. If loading throws, Run reports it and
    /// WriteBack is never reached.
    /// </summary>
    private static int WriteCheckpointsJson(string dir, TextWriter output)
    {
        string path = Path.Combine(dir, ShippedData.CheckpointsFileName);
        var manager = new GameManager { StaticCheckpointsDataString = File.ReadAllText(path) };
        manager.CheckpointsStaticDataLoadFromString();
        manager.CheckpointsStaticDataSaveToString();
        WriteBack(path, manager.StaticCheckpointsDataString, output);
        return 0;
    }

    private static int FillLocalization(string dir, TextWriter output, TextWriter error)
    {
        string path = Path.Combine(dir, ShippedData.LocalizationFileName);
        string original = File.ReadAllText(path);

        // The table is kept with CR LF line ends: a line end of LF or CR alone (as some editors and
        // spreadsheets write them) becomes CR LF, so the game reads every line.
        var normalized = new StringBuilder(original.Length + 64);
        int converted = 0;
        // For "a\nb\r\nc\rd" the result has CR LF in all three places and converted is 2, since
        // the pair that was already right is not counted.
        for (int i = 0; i < original.Length; i++)
        {
            char c = original[i];
            // The pair has to be tested first. Taken one by one, its two characters would each
            // become a CR LF and add an empty line.
            if (c == '\r' && i + 1 < original.Length && original[i + 1] == '\n')
            {
                normalized.Append("\r\n");
                i++;
            }
            else if (c is '\r' or '\n')
            {
                normalized.Append("\r\n");
                converted++;
            }
            else
            {
                normalized.Append(c);
            }
        }

        // The manager reads the normalised text, the same text that is written below, so the
        // counts describe the new file. It serves as a check and for the report; nothing it holds
        // is written back.
        var manager = new GameManager { LocalizationImportString = normalized.ToString() };
        manager.FillLocalization();
        foreach ((string language, Dictionary<string, string> texts) in manager.LocalizationBase)
        {
            output.WriteLine($"{language}: {texts.Count} text(s).");
        }

        if (converted > 0)
        {
            output.WriteLine($"{converted} line end(s) converted to CR LF.");
        }

        // Comes after the table has been read, so a table that makes the manager throw is left
        // untouched on disk.
        WriteBack(path, normalized.ToString(), output);
        return 0;
    }

    private static int Validate(string dir, TextWriter output, TextWriter error)
    {
        List<DataProblem> problems = DataValidator.ValidateFolder(dir);
        if (Report(problems, error))
        {
            error.WriteLine($"{problems.Count} problem(s) in {dir}.");
            return 1;
        }

        output.WriteLine($"No problems in {ShippedData.ArmoryFileName}, {ShippedData.CheckpointsFileName} and {ShippedData.LocalizationFileName} ({dir}).");
        return 0;
    }

    /// <summary>
    /// Checks the mods in the player's data folder, which is found separately from the content
    /// folder. A folder that cannot be resolved gives 2, faulty mods give 1.
    /// </summary>
    private static int ValidateMods(string? dataDir, Func<string, string?>? environment, TextWriter output, TextWriter error)
    {
        string? folder = PlatformServices.ResolveDataFolder(dataDir, environment ?? Environment.GetEnvironmentVariable, out string? problem);
        if (folder is null)
        {
            error.WriteLine($"holdout author validate: {problem}.");
            return 2;
        }

        List<DataProblem> problems = Catalog.ContentRegistry.ValidateMods(folder);
        // This path is only for the messages; the registry is given the data folder itself.
        string mods = Path.Combine(folder, Catalog.ModFolder.ModsFolder);
        if (Report(problems, error))
        {
            error.WriteLine($"{problems.Count} problem(s) in the mods of {mods}.");
            return 1;
        }

        output.WriteLine($"No problems in the mods of {mods}.");
        return 0;
    }

    /// <summary>
    /// Wraps the commands that change a player's stored data. The command runs only when the folder
    /// can be resolved, exists and was opened by the engine without a problem.
    /// </summary>
    private static int WithPlayerData(string command, string? dataDir, Func<string, string?>? environment, TextWriter error, Func<GameEngine, int> run)
    {
        // The same folder the game itself uses, found the same way.
        string? folder = PlatformServices.ResolveDataFolder(dataDir, environment ?? Environment.GetEnvironmentVariable, out string? problem);
        if (folder is null)
        {
            error.WriteLine($"holdout author {command}: {problem}.");
            return 2;
        }

        // Tested before an engine is made on the folder, so a mistyped name is reported instead of
        // being opened.
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"holdout author {command}: there is no data folder at {folder}; nothing was changed.");
            return 1;
        }

        // The engine lives until the command has returned its code and is then disposed, so a
        // command must not keep it.
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder, LogToConsole = false });
        // Any problem with the folder stops the command here, before stored data is changed. The
        // message asks to close the game only when the folder is in use.
        if (engine.DataFolderProblem is { } busy)
        {
            error.WriteLine(engine.DataFolderInUse
                ? $"holdout author {command}: {busy}; close the game first. Nothing was changed."
                : $"holdout author {command}: {busy}. Nothing was changed.");
            return 1;
        }

        return run(engine);
    }

    private static int ResetArmory(GameEngine engine, TextWriter output, TextWriter error)
    {
        // Here the manager is a component in the engine's scene, not a bare object as in the data
        // file commands, because it works on that engine's stored preferences.
        GameManager manager = GameObject.Create(engine.Scene, nameof(GameManager)).AddComponent<GameManager>();
        manager.ResetArmory();
        // A failed write is not thrown but left in LastFlushError, so it must be asked for after
        // the reset and before success is reported.
        if (engine.Platform.Prefs.LastFlushError is { } failed)
        {
            error.WriteLine($"holdout author reset-armory: {engine.Platform.Prefs.FilePath} could not be written: {failed}.");
            return 1;
        }

        output.WriteLine($"The armory in {engine.Platform.Prefs.FilePath} was reset: weapon 0 unlocked and equipped, every weapon at level 1.");
        return 0;
    }

    private static int DeleteAllPreferences(GameEngine engine, TextWriter output, TextWriter error)
    {
        // Counted before the deletion, as the number is needed for the report and the keys are
        // gone afterwards.
        int count = engine.Platform.Prefs.Keys.Count;
        GameObject.Create(engine.Scene, nameof(GameManager)).AddComponent<GameManager>().DeleteAllPreferences();
        if (engine.Platform.Prefs.LastFlushError is { } failed)
        {
            error.WriteLine($"holdout author delete-all-preferences: {engine.Platform.Prefs.FilePath} could not be written: {failed}.");
            return 1;
        }

        output.WriteLine($"Deleted {count} key(s) from {engine.Platform.Prefs.FilePath}; the next start is a first start.");
        return 0;
    }

    /// <summary>
    /// The common last step of the rewriting commands here. It reads the file again to compare, so
    /// path must name an existing file.
    /// </summary>
    private static void WriteBack(string path, string text, TextWriter output)
    {
        string name = Path.GetFileName(path);
        string before = File.ReadAllText(path);
        // An exact comparison, in which a change of line ends counts too. When the text is equal
        // the file is not written at all, so running a command twice changes nothing the second
        // time.
        if (string.Equals(before, text, StringComparison.Ordinal))
        {
            output.WriteLine($"{name} is already up to date; nothing changed.");
            return;
        }

        // The file is replaced as a whole, so a write that breaks off does not leave half a table
        // behind.
        SafeFiles.ReplaceAtomically(path, sUtf8.GetBytes(text));
        output.WriteLine($"{name} written ({CountLines(before)} line(s) before, {CountLines(text)} now).");
    }

    private static int CountLines(string text)
    {
        // Counts line feeds plus one: empty text gives 0, "a" gives 1, "a\nb" gives 2, and "a\n"
        // also gives 2 because the empty rest after the last line feed counts.
        int lines = text.Length == 0 ? 0 : 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        return lines;
    }

    /// <summary>
    /// Prints the problems and returns true if there were any, so callers can use it directly as
    /// the test for stopping.
    /// </summary>
    private static bool Report(List<DataProblem> problems, TextWriter error)
    {
        foreach (DataProblem problem in problems)
        {
            error.WriteLine(problem.ToString());
        }

        return problems.Count > 0;
    }

    /// <summary>
    /// Reached in two ways: for a name that is not in Commands, and from the switch's last arm for
    /// a name that is listed there but has no arm.
    /// </summary>
    private static int UnknownCommand(string command, TextWriter error)
    {
        error.WriteLine($"holdout author: unknown command \"{command}\"; try 'holdout author --help' for the list.");
        return 2;
    }

    private static void Usage(TextWriter writer)
    {
        writer.WriteLine("Usage: holdout author COMMAND [options]");
        writer.WriteLine("       holdout author COMMAND --help   (one command's own usage)");
        writer.WriteLine();
        foreach (CommandHelp command in Commands)
        {
            // Pads names to 24 characters to line up the summaries. The longest names have 22; one
            // above 24 would not be cut but would push its summary to the right.
            writer.WriteLine($"  {command.Name,-24} {command.Summary}");
        }
    }

    // What each command takes and does: its line in the list, and its own usage for --help.
    private static readonly CommandHelp[] Commands =
    [
        new("fill-upgrade-items", "[--rows FILE] [--content-dir DIR]", "convert each weapon's upgrade rows into levels",
            "FILE holds the rows by weapon (for example upgrade-rows.txt, read from the content folder); without it the rows already in armory.json are converted. armory.json is rewritten."),
        new("write-armory-json", "[--content-dir DIR]", "rewrite armory.json as indented JSON", null),
        new("write-checkpoints-json", "[--content-dir DIR]", "rewrite checkpoints.json as compact JSON", null),
        new("fill-localization", "[--content-dir DIR]", "read the translation table, report it and keep its line ends CR LF", null),
        new("validate", "[--content-dir DIR] [--mods [--data-dir DIR]]", "list every problem of the data files with file, line and field",
            "With --mods, also every mod in the data folder's mods folder (DIR, else HOLDOUT_DATA_DIR, else the player's own). Exits with 1 when there is a problem, 0 when the files are sound."),
        new("wave-load", "--wave N [--content-dir DIR]", "spawn wave N headless in the game scene and list its placements", null),
        new("wave-save", "--wave N [--content-dir DIR]", "capture the scene's zombies back into wave N and rewrite armory.json", null),
        new("reset-armory", "[--data-dir DIR]", "reset the stored armory of a player's data folder",
            "DIR defaults to HOLDOUT_DATA_DIR, else the player's own data folder. The game must not be running on it."),
        new("delete-all-preferences", "[--data-dir DIR]", "delete every stored preference",
            "DIR defaults to HOLDOUT_DATA_DIR, else the player's own data folder. The game must not be running on it."),
    ];

    /// <summary>
    /// Arguments is both the usage text shown to the user and the source from which accepted
    /// options are read, so rewording it changes what the command accepts.
    /// </summary>
    private sealed record CommandHelp(string Name, string Arguments, string Summary, string? Detail)
    {
        /// <summary>
        /// An option takes a value when its name is followed by a space in Arguments, as "--rows "
        /// is in "[--rows FILE]". "--mods" is also followed by a space in validate's text, so
        /// switches have to be ruled out.
        /// </summary>
        public bool Takes(string option) => Arguments.Contains(option + " ", StringComparison.Ordinal) && !Switches(option);

        /// <summary>
        /// Switches are named here one by one. A new one must be added here, or it would be refused
        /// or taken for an option with a value.
        /// </summary>
        public bool Switches(string option) => option == "--mods" && Arguments.Contains("[--mods", StringComparison.Ordinal);

        public void Write(TextWriter writer)
        {
            writer.WriteLine($"Usage: holdout author {Name} {Arguments}");
            writer.WriteLine();
            // Makes a sentence of the summary: "reset the stored armory" starts with "Reset" and
            // gets a full stop. Summary must not be empty, since its first character is read.
            writer.WriteLine($"  {char.ToUpperInvariant(Summary[0])}{Summary[1..]}.");
            if (Detail is not null)
            {
                writer.WriteLine($"  {Detail}");
            }

            // The explanation of the folder option is added only for commands whose Arguments name
            // it, so it need not be repeated in each Detail.
            if (Arguments.Contains("--content-dir", StringComparison.Ordinal))
            {
                writer.WriteLine($"  --content-dir DIR: the data files' folder (default: {DefaultContentDir} in this folder or above).");
            }
        }
    }
}
