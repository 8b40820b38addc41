/*
 * Records runs of the game and plays them back, both through GameLauncher with command-line
 * arguments and in-process with a GameHarness. The launcher tests judge a run by its exit code,
 * its output lines and the files it leaves. The harness tests attach a ReplayPlayer as the
 * engine's Tap and ask it for the first divergence and the checks passed. In both, a recording
 * must be finished before it is loaded, and anything done to the game by hand must be repeated at
 * the same frame of the replay. Rewritten and OtherText forge recordings of another version or
 * other tables, and the Cases folder supplies recordings kept from earlier runs.
 */
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Holdout.Content.Autoplay;
using Holdout.Content.Replay;
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Engine;
using Holdout.Engine.Replay;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop.Replay;

/// <summary>
/// Recording and replaying the shipped game: a run replayed headless ends as it was played, on a copy of
/// its store; a replay of another build is refused unless asked for; a bad file is one clear line; a
/// game whose state leaves the recording says what left it; and the kept replays of real runs still play.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed partial class ReplayRunTests : IDisposable
{
    private readonly TempFolder mTemp = new();

    /// <inheritdoc/>
    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// The last argument of GameLauncher.Run looks up environment variables; returning null keeps
    /// the machine's own settings out of the run.
    /// </summary>
    [Fact]
    public void ABotRunReplayedHeadlessEndsWithTheSameAnalyticsWavesAndStoreAndLeavesThePlayersFolderAlone()
    {
        string played = Path.Combine(mTemp.Path, "played");
        string replayed = Path.Combine(mTemp.Path, "replayed");
        string file = Path.Combine(mTemp.Path, "bot" + ReplayFormat.Extension);
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--autoplay", "--seed", "9", "--frames", "4000", "--data-dir", played, "--record", file], TextWriter.Null, TextWriter.Null, _ => null));
        string[] analytics = WithoutClock(Path.Combine(played, "analytics.jsonl"));
        // Makes sure the bot completed something, so that the comparison below is not between two
        // runs in which little happened.
        Assert.Contains(analytics, line => line.Contains("\"status\":\"Complete\"", StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--replay", file, "--data-dir", replayed], output, errors, _ => null));
        Assert.Empty(errors.ToString());
        // Fixes the whole output, including the frame count asked for above; only the name and the
        // number of checks are left open.
        Assert.Matches(@"^holdout: .*: 4000 frames played as recorded \(\d+ checks agreed, the same final store\)\s*$", output.ToString());
        Assert.Equal(analytics, WithoutClock(Path.Combine(replayed, "analytics.jsonl")));
        Assert.Equal(File.ReadAllText(Path.Combine(played, "prefs.json")), File.ReadAllText(Path.Combine(replayed, "prefs.json")));

        // Without --data-dir it plays in a folder of its own: the player's (here the environment's) is untouched.
        Dictionary<string, string> before = Contents(played);
        // The folder is named only through the environment here, so a replay that used it would
        // show up as a change in the hashes below.
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--replay", file], TextWriter.Null, TextWriter.Null, name => name == "HOLDOUT_DATA_DIR" ? played : null));
        Assert.Equal(before, Contents(played));

        // A folder that is somebody's is refused.
        var refused = new StringWriter();
        // The folder still holds the first run's files, and the refusal must come before any of
        // them is touched.
        Assert.Equal(ExitCodes.Failure, GameLauncher.Run(["--headless", "--replay", file, "--data-dir", played], TextWriter.Null, refused, _ => null));
        Assert.Contains("is not empty", refused.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Contents(played));
    }

    [Fact]
    public void TheRunAfterACrashReplaysWithTheNoticeItsStartShowed()
    {
        // The start after a crash tells of the report in a notice the bot closes: a replay must meet it too.
        string data = Path.Combine(mTemp.Path, "data");
        // The fault variable makes this run end with the crash exit code and leave its report in
        // the data folder, which the recorded run then starts from.
        Assert.Equal(ExitCodes.Crashed, GameLauncher.Run(["--headless", "--frames", "30", "--data-dir", data], TextWriter.Null, TextWriter.Null, name => name == GameLauncher.FaultVariable ? "1" : null));
        string file = Path.Combine(mTemp.Path, "after" + ReplayFormat.Extension);
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--autoplay", "--seed", "4", "--frames", "900", "--data-dir", data, "--record", file], TextWriter.Null, TextWriter.Null, _ => null));
        ReplayHeader header = ReplayFile.Load(file).Header;
        // The recording carries the files the run started with. The replay below is given no data
        // folder, so the crash report can reach it only from here.
        Assert.Contains(header.StartingFiles!, f => f.Key.StartsWith("crash-2", StringComparison.Ordinal));

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--replay", file], output, errors, _ => null));
        Assert.Contains("900 frames played as recorded", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayOfAnotherVersionOrOtherTablesIsRefusedUnlessAskedToPlayItAnyway()
    {
        string file = Path.Combine(mTemp.Path, "run" + ReplayFormat.Extension);
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--autoplay", "--seed", "3", "--frames", "300", "--data-dir", Path.Combine(mTemp.Path, "d"), "--record", file], TextWriter.Null, TextWriter.Null, _ => null));
        string other = Path.Combine(mTemp.Path, "other" + ReplayFormat.Extension);
        string tables = Path.Combine(mTemp.Path, "tables" + ReplayFormat.Extension);
        // Both copies come from one valid recording with a single text changed, so the refusal can
        // only be about that text and not about a damaged file.
        File.WriteAllBytes(other, Rewritten(File.ReadAllBytes(file), GameVersion.Number, OtherText(GameVersion.Number)));
        File.WriteAllBytes(tables, Rewritten(File.ReadAllBytes(file), ContentFingerprint.Value, OtherText(ContentFingerprint.Value)));

        foreach ((string path, string reason) in new[] { (other, $"it was recorded by Holdout {OtherText(GameVersion.Number)}, this is {GameVersion.Number}"), (tables, "it was recorded with other game data") })
        {
            var errors = new StringWriter();
            Assert.Equal(ExitCodes.Failure, GameLauncher.Run(["--headless", "--replay", path], TextWriter.Null, errors, _ => null));
            // Exactly one line is expected, so a second message or a stack trace fails the test
            // too.
            string line = Assert.Single(Lines(errors));
            Assert.StartsWith($"holdout: will not play {path}: {reason}", line, StringComparison.Ordinal);
            Assert.EndsWith("(--replay-any-version plays it anyway)", line, StringComparison.Ordinal);

            var output = new StringWriter();
            var warned = new StringWriter();
            // With the switch the same reason becomes a warning, and the run must still agree with
            // its recording, as only the label was changed.
            Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--replay", path, "--replay-any-version"], output, warned, _ => null));
            Assert.StartsWith("holdout: warning: " + reason, Assert.Single(Lines(warned)), StringComparison.Ordinal);
            Assert.Contains("300 frames played as recorded", output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARunWithAModCarriesItInItsFingerprintAndItsReplayWithoutTheModIsRefused()
    {
        // A replay plays in a folder of its own, without the player's mods: it would play another game.
        string data = Path.Combine(mTemp.Path, "modded");
        // The example mod is found relative to the content folder: from that folder's parent two
        // levels up, then down into docs.
        string example = Path.Combine(Path.GetDirectoryName(Holdout.Content.Authoring.AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!)!, "..", "..", "docs", "example-mod", "night-shift");
        foreach (string source in Directory.EnumerateFiles(example, "*", SearchOption.AllDirectories))
        {
            // Keeps the mod's inner folders, so the copy has the layout of the example.
            string to = Path.Combine(data, "mods", "night-shift", Path.GetRelativePath(example, source));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(source, to);
        }

        string file = Path.Combine(mTemp.Path, "modded" + ReplayFormat.Extension);
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--autoplay", "--frames", "120", "--data-dir", data, "--record", file], TextWriter.Null, TextWriter.Null, _ => null));
        Assert.NotEqual(ContentFingerprint.Value, ReplayFile.Load(file).Header.ContentFingerprint);
        // The recorded value must be the one computed from this data folder with this mod;
        // differing from the plain fingerprint alone would not show that.
        Assert.Equal(ContentFingerprint.With(data, ["night-shift"]), ReplayFile.Load(file).Header.ContentFingerprint);

        var errors = new StringWriter();
        // Neither the data folder nor --replay-any-version is given, so the mod is absent and the
        // mismatch is final.
        Assert.Equal(ExitCodes.Failure, GameLauncher.Run(["--headless", "--replay", file], TextWriter.Null, errors, _ => null));
        Assert.Contains("it was recorded with other game data (tables, arenas or mods)", errors.ToString(), StringComparison.Ordinal);
    }

    public static TheoryData<string> BadFiles => new() { "missing", "garbage", "cut", "folder" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadReplayFileIsOneClearLineAndAFailure(string kind)
    {
        string path = Path.Combine(mTemp.Path, kind + ReplayFormat.Extension);
        // There is no case for "missing": nothing is created, and the path points at no file.
        switch (kind)
        {
            case "garbage":
                // Ten bytes come first, as many as Rewritten leaves unpacked in a recording, and
                // then plain text where compressed data would begin.
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes("HOLDREPL\u0001\u0000 not really"));
                break;
            case "cut":
                string whole = Path.Combine(mTemp.Path, "whole" + ReplayFormat.Extension);
                Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "200", "--data-dir", Path.Combine(mTemp.Path, "d"), "--record", whole], TextWriter.Null, TextWriter.Null, _ => null));
                byte[] bytes = File.ReadAllBytes(whole);
                // Drops the last 9 bytes of a good recording, so its beginning is intact and the
                // loss is only at the end.
                File.WriteAllBytes(path, bytes[..(bytes.Length - 9)]);
                break;
            case "folder":
                // The path exists but is a directory, so reading it as a file fails in another way
                // than a missing one.
                Directory.CreateDirectory(path);
                break;
        }

        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.Failure, GameLauncher.Run(["--headless", "--replay", path], output, errors, _ => null));
        Assert.Empty(output.ToString());
        string line = Assert.Single(Lines(errors));
        Assert.StartsWith($"holdout: cannot play {path}: ", line, StringComparison.Ordinal);
        // Stack trace lines contain " at ", so this keeps exception details out of the message.
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Records a wave, replays it with the same seed and bot, and takes one round from the weapon
    /// near the end. The player must then name that part of the state, and no other, at the first
    /// check after the change.
    /// </summary>
    [Fact]
    public void AWeaponWhoseAmmunitionLeftTheRecordingIsNamedAtTheNextCheck()
    {
        string file = Path.Combine(mTemp.Path, "wave" + ReplayFormat.Extension);
        int recordedFrames;
        using (var game = new GameHarness(seed: 6))
        {
            AutoplayBot.Install(game.Game);
            ReplayRecorder recorder = StartRecording(game, file);
            game.RunUntil(Assets.Scripts.Enums.GameStatesEnum.WaveGamePlay, 6000);
            game.Step(240);
            // Read before the recorder is disposed and compared with the loaded file below, to
            // show that no frame was lost on the way to disk.
            recordedFrames = recorder.Frames;
            recorder.Dispose();
        }

        ReplayFile replay = ReplayFile.Load(file);
        Assert.Equal(recordedFrames, replay.Frames);
        // A hundred frames before the end leave room for a check after the change, and a long
        // stretch before it for the checks that must pass.
        int faultFrame = recordedFrames - 100;
        using var again = new GameHarness(seed: 6);
        AutoplayBot.Install(again.Game);
        var player = new ReplayPlayer(replay, GameStateProbes.For(again.Engine, () => again.Game));
        // Set after the bot is installed and before the first step, so the player sees the replay
        // from its first frame.
        again.Engine.Tap = player;
        while (!player.Finished)
        {
            if (player.FramesPlayed == faultFrame)
            {
                // A shot the recorded run did not fire.
                again.Game.Manager.mGunScript!.currentAmmo--;
            }

            again.Step();
        }

        ReplayDivergence divergence = Assert.IsType<ReplayDivergence>(player.FirstDivergence);
        // The state is compared only at checked frames, so the change shows at the first of these
        // after it, not at the frame where it was made.
        Assert.Equal(replay.CheckedFrames.First(f => f > faultFrame), divergence.Frame);
        Assert.Equal(["weapon ammunition"], divergence.Parts);
        Assert.True(player.ChecksPassed > 10);
    }

    /// <summary>
    /// Pairs an index into ArmoryDynamicItems with the script class that weapon must turn out to
    /// have.
    /// </summary>
    public static TheoryData<int, string> WeaponClasses => new()
    {
        { 0, nameof(HandgunScriptZarn) },
        { 2, nameof(AutomaticGunScriptZarn) },
        { 3, nameof(PumpShotgunScriptZarn) },
        { 7, nameof(BoltActionSniperScriptZarn) },
        { 11, nameof(RocketLauncherScriptZarn) },
    };

    /// <summary>
    /// Plays the same number of frames twice with one weapon unlocked by hand, first recorded and
    /// then replayed. Since the recording does not stem from the unlocking alone, the test also
    /// counts shots to prove that the weapon was really used.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponClasses))]
    public void AWaveFoughtWithEachWeaponClassReplaysAsRecorded(int weapon, string className)
    {
        // The bot fights with its newest weapon: this one, unlocked before its first visit to the armory.
        const int Frames = 3600;
        string file = Path.Combine(mTemp.Path, className + ReplayFormat.Extension);
        int shots = 0;
        GunScript? last = null;
        int lastAmmo = 0;
        using (var game = new GameHarness(seed: 12))
        {
            AutoplayBot.Install(game.Game);
            ReplayRecorder recorder = StartRecording(game, file);
            // The unlocking comes after exactly one step, and the replay below does the same; at
            // another frame the two runs could part.
            game.Step();
            game.Game.Manager.ArmoryDynamicData.ArmoryDynamicItems[weapon].WeaponUnlocked = true;
            // Starts at 1 because one step has been made already, which brings the total to 3600.
            for (int frame = 1; frame < Frames; frame++)
            {
                game.Step();
                if (game.Game.Manager.mGunScript is { } gun && game.Cycle.GameState == Assets.Scripts.Enums.GameStatesEnum.WaveGamePlay)
                {
                    // Counts a shot when the same gun has less ammunition than at the last look: 8
                    // to 7 counts, a reload from 7 to 8 does not, and neither does a change of
                    // gun. Several rounds gone in one step count once.
                    shots += gun == last && gun.currentAmmo < lastAmmo && gun.GetType().Name == className ? 1 : 0;
                    (last, lastAmmo) = (gun, gun.currentAmmo);
                }
            }

            // Finishes the recording while the game still exists and before the file is loaded.
            recorder.Dispose();
            Assert.Equal(className, game.Game.Manager.mGunScript!.GetType().Name);
        }

        Assert.True(shots > 0, $"no shot of a {className} was fired");
        ReplayFile replay = ReplayFile.Load(file);
        using var again = new GameHarness(seed: 12);
        AutoplayBot.Install(again.Game);
        var player = new ReplayPlayer(replay, GameStateProbes.For(again.Engine, () => again.Game));
        again.Engine.Tap = player;
        again.Step();
        again.Game.Manager.ArmoryDynamicData.ArmoryDynamicItems[weapon].WeaponUnlocked = true;
        while (!player.Finished)
        {
            again.Step();
        }

        Assert.Null(player.FirstDivergence);
        Assert.Equal(Frames, player.FramesPlayed);
        // 55 checks over 3600 frames is one in about 65, so a replay that hardly compared anything
        // cannot pass for lack of a divergence.
        Assert.True(player.ChecksPassed >= 55, $"{player.ChecksPassed} checks");
        Assert.True(player.SameFinalStore(again.Engine.Platform.Prefs));
    }

    /// <summary>
    /// xUnit calls this to list the cases, so a recording added to the folder becomes a test
    /// without a change here. The ordinal sort keeps their order the same whatever the file system
    /// returns, and bare names keep machine paths out of the test names.
    /// </summary>
    public static TheoryData<string> KeptReplays()
    {
        var cases = new TheoryData<string>();
        foreach (string path in Directory.GetFiles(CasesFolder, "*" + ReplayFormat.Extension).Order(StringComparer.Ordinal))
        {
            cases.Add(Path.GetFileName(path));
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(KeptReplays))]
    public void AKeptReplayOfARealRunStillPlaysAsRecorded(string name)
    {
        // Other tables only warn: a kept run is to show a change of behaviour, not of the data's text.
        // A deliberate change of play makes them leave the recording: see Cases/README.md to record them again.
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--replay", Path.Combine(CasesFolder, name), "--replay-any-version"], output, errors, _ => null);

        // The error text goes into the failure message, so the report says where the run left its
        // recording.
        Assert.True(code == ExitCodes.Success, $"{name}: {errors}");
        Assert.Contains("frames played as recorded", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Looked up beside the built tests, so the recordings have to be copied to the output folder.
    /// </summary>
    private static string CasesFolder => Path.Combine(AppContext.BaseDirectory, "Desktop", "Replay", "Cases");

    /// <summary>
    /// The header lists the names of the very probes the recorder is given, so the two agree in
    /// content and order. Start returning null becomes an exception here, which spares the callers
    /// a check. The caller disposes the recorder before reading the file.
    /// </summary>
    private static ReplayRecorder StartRecording(GameHarness game, string path)
    {
        IStateProbe[] probes = GameStateProbes.For(game.Engine, () => game.Game);
        var header = new ReplayHeader(GameVersion.Number, 6, ContentFingerprint.Value, "test-device", "English", 1280, 720, ["--autoplay"], [.. probes.Select(p => p.Name)], string.Empty, "2027-01-04 10:00:00");
        return ReplayRecorder.Start(game.Engine, path, header, probes) ?? throw new InvalidOperationException("not recording");
    }

    /// <summary>
    /// Drops the fields that differ between two runs of the same play, so the remaining lines can
    /// be compared as text.
    /// </summary>
    private static string[] WithoutClock(string analytics) =>
        [.. File.ReadAllLines(analytics).Select(line => ClockFields().Replace(line, string.Empty))];

    /// <summary>
    /// Matches the two fields only side by side and followed by a comma:
    /// {"time":"a","run":"b","status":"Complete"} becomes {"status":"Complete"}.
    /// </summary>
    [GeneratedRegex("\"time\":\"[^\"]*\",\"run\":\"[^\"]*\",")]
    private static partial Regex ClockFields();

    /// <summary>
    /// Maps each full path to its bytes in hex, so comparing two results shows files added, removed
    /// or changed. Empty folders and file times do not count.
    /// </summary>
    private static Dictionary<string, string> Contents(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(p => p, p => Convert.ToHexString(File.ReadAllBytes(p)));

    /// <summary>
    /// Empty entries are removed, so the line break at the end of a message does not count as a
    /// line of its own.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    // A text of the same length that is not the same.
    private static string OtherText(string text) => (text[0] == '9' ? '8' : '9') + text[1..];

    // The file with one text of its header changed, its checksum made again, as another build would write it.
    private static byte[] Rewritten(byte[] file, string text, string replacement)
    {
        // The first 10 bytes of a recording are not compressed; the deflate stream begins after
        // them.
        using var inflate = new DeflateStream(new MemoryStream(file, 10, file.Length - 10), CompressionMode.Decompress);
        using var inner = new MemoryStream();
        inflate.CopyTo(inner);
        byte[] stream = inner.ToArray();
        byte[] from = Encoding.UTF8.GetBytes(text);
        // Only the first occurrence is replaced. If the text is absent the test stops here, as the
        // copy would otherwise equal the original.
        int at = stream.AsSpan().IndexOf(from);
        Assert.True(at >= 0);
        // Written over the old bytes in place, so the replacement must have the same length in
        // UTF-8; a longer one would overwrite what follows.
        Encoding.UTF8.GetBytes(replacement).CopyTo(stream, at);
        // The last 4 unpacked bytes are a checksum of all that precede them. It has to be computed
        // after the change, or the file would count as damaged rather than as another build's.
        uint crc = Crc32(stream.AsSpan(0, stream.Length - 4));
        BitConverter.GetBytes(crc).CopyTo(stream, stream.Length - 4);
        using var output = new MemoryStream();
        output.Write(file, 0, 10);
        // The last compressed bytes are written when the deflate stream is disposed, so the inner
        // block must end before ToArray; leaveOpen keeps the output usable after that.
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(stream);
        }

        return output.ToArray();
    }

    /// <summary>
    /// The common reflected CRC-32, worked bit by bit without a table: it starts from all ones and
    /// is inverted at the end. Empty input gives 0, and the ASCII text 123456789 gives CBF43926.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = uint.MaxValue;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }
}
