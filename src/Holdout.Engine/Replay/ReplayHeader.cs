namespace Holdout.Engine.Replay;

/// <summary>What a replay needs to start the same game again, and what it was made by.</summary>
/// <param name="GameVersion">The version that recorded it (<see cref="Engine.GameVersion.Number"/>).</param>
/// <param name="Seed">The run's seed.</param>
/// <param name="ContentFingerprint">A digest of the content (the shipped data files and the mods over them): other content makes another game.</param>
/// <param name="DeviceId">The device identifier the store was signed with.</param>
/// <param name="Language">The language the game ran in.</param>
/// <param name="ScreenWidth">The screen's size as the run began.</param>
/// <param name="ScreenHeight">The screen's size as the run began.</param>
/// <param name="Arguments">The command-line arguments that shape play (the bot, a wave to start in).</param>
/// <param name="Parts">The names of the parts of each state checksum, in order.</param>
/// <param name="StartingStore">The preference store's text as the run began; empty when there was none.</param>
/// <param name="StartedUtc">When the run began, for people reading a list of replays.</param>
/// <param name="StartingFiles">Other files of the data folder that the start reads (kept progress, the crash report it announces), by name.</param>
public sealed record ReplayHeader(
    string GameVersion,
    int Seed,
    string ContentFingerprint,
    string DeviceId,
    string Language,
    int ScreenWidth,
    int ScreenHeight,
    IReadOnlyList<string> Arguments,
    IReadOnlyList<string> Parts,
    string StartingStore,
    string StartedUtc,
    IReadOnlyList<KeyValuePair<string, string>>? StartingFiles = null)
{
    /// <summary>The most other starting files a header carries.</summary>
    public const int MaxStartingFiles = 16;

    /// <summary>The largest other starting file a header carries.</summary>
    public const int MaxStartingFileBytes = 1024 * 1024;

    internal void Write(RecordWriter w)
    {
        w.Text(GameVersion);
        w.Int32(Seed);
        w.Text(ContentFingerprint);
        w.Text(ReceivedInput.Layout);
        w.Text(DeviceId);
        w.Text(Language);
        w.VarUInt((ulong)ScreenWidth);
        w.VarUInt((ulong)ScreenHeight);
        WriteList(w, Arguments);
        WriteList(w, Parts);
        w.Text(StartingStore);
        w.Text(StartedUtc);
        IReadOnlyList<KeyValuePair<string, string>> files = StartingFiles ?? [];
        w.VarUInt((ulong)files.Count);
        foreach (KeyValuePair<string, string> file in files)
        {
            w.Text(file.Key);
            w.Text(file.Value);
        }
    }

    internal static ReplayHeader Read(RecordReader r)
    {
        string version = r.Text(ReplayFormat.MaxShortText, "the version");
        int seed = r.Int32();
        string fingerprint = r.Text(ReplayFormat.MaxShortText, "the fingerprint");
        CheckInputLayout(r.Text(ReplayFormat.MaxShortText, "the input layout"));
        return new(
            version,
            seed,
            fingerprint,
            r.Text(ReplayFormat.MaxShortText, "the device id"),
            r.Text(ReplayFormat.MaxShortText, "the language"),
            r.Bounded(100_000, "the screen width"),
            r.Bounded(100_000, "the screen height"),
            ReadList(r, "an argument"),
            ReadList(r, "a checksum part"),
            r.Text(ReplayFormat.MaxStoreBytes, "the starting store"),
            r.Text(ReplayFormat.MaxShortText, "the start time"),
            ReadFiles(r));
    }

    private static KeyValuePair<string, string>[] ReadFiles(RecordReader r)
    {
        var files = new KeyValuePair<string, string>[r.Bounded(MaxStartingFiles + 1, "the count of starting files")];
        for (int i = 0; i < files.Length; i++)
        {
            string name = r.Text(ReplayFormat.MaxShortText, "a starting file's name");

            // Written into the folder the replay plays in: a plain name of the kinds the start reads, never a path.
            if (name.Length == 0 || name != Path.GetFileName(name) || name.Contains('\\') || name is "." or ".." || !(name.StartsWith("kept-", StringComparison.Ordinal) || name.StartsWith("crash-", StringComparison.Ordinal)))
            {
                throw new ReplayFormatException($"it names a starting file '{name}' that is not one the game keeps");
            }

            files[i] = new KeyValuePair<string, string>(name, r.Text(MaxStartingFileBytes, "a starting file"));
        }

        return files;
    }

    // Checked while reading: the frames cannot even be walked with another layout.
    private static void CheckInputLayout(string layout)
    {
        if (layout != ReceivedInput.Layout)
        {
            throw new ReplayFormatException($"it was recorded by a build that reads other input ({ReplayFormatException.OneLine(layout)}; this one: {ReceivedInput.Layout})");
        }
    }

    private static void WriteList(RecordWriter w, IReadOnlyList<string> items)
    {
        w.VarUInt((ulong)items.Count);
        foreach (string item in items)
        {
            w.Text(item);
        }
    }

    private static string[] ReadList(RecordReader r, string what)
    {
        var items = new string[r.Bounded(ReplayFormat.MaxListCount + 1, what + " count")];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = r.Text(ReplayFormat.MaxShortText, what);
        }

        return items;
    }
}
