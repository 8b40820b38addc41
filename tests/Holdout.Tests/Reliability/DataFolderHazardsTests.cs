/*
 * Plants pipes, folders, hard links, unreadable files and leftovers in a temporary data folder,
 * then starts the engine, the whole game or a command on it. The tests check both sides: what is
 * reported to the player or the log, and what is on disk afterwards. Plant makes the special files
 * through libc, and WithinPatience puts a time limit on calls that could block on a pipe. Objects
 * must be planted before the code under test opens its files, and disk contents are mostly
 * compared after the engine is disposed, so writes made while closing count too.
 */
using System.Runtime.InteropServices;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.Services;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Reliability;

/// <summary>
/// What a hostile user or a broken disk puts in the data folder: pipes, folders and hard links where the
/// game's files go, a lock file deleted under a running copy, a full or read-only disk, leftovers of
/// killed saves. The game never hangs, never writes outside the folder and never has two writers.
/// </summary>
[Collection(SharedStateCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderHazardsTests : IDisposable
{
    /// <summary>
    /// The longest a call may take before it counts as hung; a call that ends sooner is not held
    /// up.
    /// </summary>
    private static readonly TimeSpan sPatience = TimeSpan.FromSeconds(20);
    private readonly TempFolder mFolder = new();
    /// <summary>
    /// Holds the file that a hard link in the data folder leads to. Hard links cannot cross file
    /// systems, so both temporary folders must be on the same one.
    /// </summary>
    private readonly TempFolder mOutside = new();

    /// <inheritdoc/>
    public void Dispose()
    {
        mFolder.Dispose();
        mOutside.Dispose();
    }

    [Theory]
    [InlineData("holdout.log", "pipe")]
    [InlineData("holdout.log", "folder")]
    [InlineData("analytics.jsonl", "pipe")]
    [InlineData("analytics.jsonl", "folder")]
    public void ASpecialFileForTheLogOrTheEventsIsRefusedByNameAndTheGameSavesOn(string name, string kind)
    {
        string path = Plant(name, kind);

        // Opening a pipe for writing normally blocks until someone reads it. Creation, the first
        // event and the closing of the events file therefore all run inside the time limit.
        GameEngine engine = WithinPatience(() =>
        {
            GameEngine e = TestEngine.Create(mFolder.Path);
            e.Analytics.Initialize();
            e.Analytics.DesignEvent("planted");
            (e.Analytics as JsonLinesAnalytics)?.Dispose();
            return e;
        });

        using (engine)
        {
            string what = kind == "pipe" ? "is a named pipe (FIFO)" : "is a folder";
            // A log that cannot open its file has nowhere to write that down, so its refusal is
            // kept in SinkFailures. The events file's refusal goes to the working log instead.
            if (name == "holdout.log")
            {
                Assert.Contains(engine.Log.SinkFailures, f => f.Contains($"{path} {what}", StringComparison.Ordinal));
            }
            else
            {
                Assert.True(((JsonLinesAnalytics)engine.Analytics).IsDropped);
                Assert.Contains(engine.Log.Captured, e => e.Message.Contains($"{path} {what}", StringComparison.Ordinal));
            }

            // Losing the log or the events must not cost the player the progress: the store still
            // saves.
            engine.Platform.Prefs.SetString("key", "value");
            Assert.True(engine.Platform.Prefs.Flush());
        }

        // A planted folder must still be there; for a pipe this only shows that no folder has
        // taken its place.
        Assert.Equal(kind == "folder", Directory.Exists(path));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void ASpecialFileForTheStoreIsLeftInPlaceAndTheGamePlaysWithoutSavingAndSaysWhy(string kind)
    {
        string path = Plant(PreferenceStore.FileName, kind);

        using GameEngine engine = WithinPatience(() => TestEngine.Create(mFolder.Path));

        string what = kind == "pipe" ? "is a named pipe (FIFO)" : "is a folder";
        Assert.Contains($"{path} {what}", engine.DataFolderProblem, StringComparison.Ordinal);
        Assert.True(engine.Platform.Prefs.IsReadOnly);
        // Nothing was moved aside, so the planted object was not handled like a damaged store.
        Assert.Null(engine.Platform.Prefs.MovedAsidePath);
        Assert.IsType<RecordingAnalytics>(engine.Analytics);
        PlayerNotice notice = Assert.Single(engine.Notices.Posted);
        Assert.Equal("data-folder-unwritable", notice.Key);
        Assert.Equal("PLAY WITHOUT SAVING", notice.ContinueLabel);
        Assert.Contains(path, notice.Text, StringComparison.Ordinal);
        // Together these two lines show that the planted object is still there and still of the
        // same kind.
        Assert.Equal(kind == "pipe", IsPipe(path));
        Assert.Equal(kind == "folder", Directory.Exists(path));
    }

    [Fact]
    public void APipeForADataFileEndsValidateWithItsNameInsteadOfWaiting()
    {
        string shipped = Holdout.Content.Authoring.AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!;
        // Valid copies, so the check has good files beside the pipe. The last assertion only looks
        // for the pipe's refusal and allows other problems in the output.
        foreach (string file in new[] { "armory.json", "checkpoints.json" })
        {
            File.Copy(Path.Combine(shipped, file), Path.Combine(mFolder.Path, file));
        }

        string path = Plant("localization.tsv", "pipe");
        var errors = new StringWriter();

        int code = WithinPatience(() => Holdout.Content.Authoring.AuthoringCommands.Run(["validate", "--content-dir", mFolder.Path], TextWriter.Null, errors));

        Assert.Equal(1, code);
        Assert.Contains($"{path} is a named pipe (FIFO)", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void APipeForTheDeviceIdentifierIsPassedOverWithoutWaiting()
    {
        string path = Plant(DeviceIdentity.FileName, "pipe");
        using var log = new DebugLog { WriteToConsole = false, Capture = true };

        string id = WithinPatience(() => DeviceIdentity.Resolve(null, null, () => null, "player", mFolder.Path, log));

        // The pipe cannot supply an identifier, yet a full one of 40 characters comes back and the
        // log names the file that was passed over.
        Assert.Equal(40, id.Length);
        Assert.Contains(log.Captured, e => e.Message.Contains($"{path} is a named pipe (FIFO)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("holdout.log")]
    [InlineData("analytics.jsonl")]
    public void AHardLinkedLogOrEventsFileIsNeverWrittenThrough(string name)
    {
        string victim = Path.Combine(mOutside.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string path = Path.Combine(mFolder.Path, name);
        // From here both names lead to one file with a link count of 2, the number quoted in the
        // refusal. A write through the name in the data folder would change the victim.
        Assert.Equal(0, link(victim, path));

        using (GameEngine engine = TestEngine.Create(mFolder.Path))
        {
            engine.Log.Info("a line");
            // This events writer opens the same path in both cases. With holdout.log the engine's
            // own log meets the linked file too, so the refusal may be in either list and the
            // assertion below accepts both.
            var analytics = new JsonLinesAnalytics(path, engine.Log);
            analytics.Initialize();
            analytics.DesignEvent("linked");
            analytics.Dispose();

            Assert.True(analytics.IsDropped);
            string refused = $"{path} has 2 hard links";
            Assert.True(
                engine.Log.SinkFailures.Exists(f => f.Contains(refused, StringComparison.Ordinal))
                    || engine.Log.Captured.Any(e => e.Message.Contains(refused, StringComparison.Ordinal)),
                $"nothing says {refused}");
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void DeletingEveryFileOfAFolderInUseNeverLetsASecondCopyWrite()
    {
        using GameEngine owner = TestEngine.Create(mFolder.Path);
        owner.Platform.Prefs.SetString("owner", "first");
        Assert.True(owner.Platform.Prefs.Flush());
        // Linux lets open files be deleted: the names go, while the owner's handles stay valid. A
        // lock tied only to a file name would fail here, since the second copy could create and
        // lock a new file of that name.
        foreach (string file in Directory.GetFiles(mFolder.Path))
        {
            File.Delete(file);
        }

        using GameEngine second = TestEngine.Create(mFolder.Path);

        Assert.True(second.DataFolderInUse);
        Assert.True(second.Platform.Prefs.IsReadOnly);
        second.Platform.Prefs.SetString("owner", "second");
        Assert.False(second.Platform.Prefs.Flush());
        // The owner has set nothing since its first flush, yet the read below needs the store back
        // on disk with the owner's value.
        Assert.True(owner.Platform.Prefs.Flush());
        Assert.Equal("first", new PreferenceStore(mFolder.Path).GetString("owner"));
    }

    [Theory]
    [InlineData("the data folder cannot be written (No space left on device)")]
    [InlineData("the data folder cannot be written (Read-only file system)")]
    public void AFullOrReadOnlyDiskAtStartPlaysWithoutSavingWithTheNoticeInTheWindow(string problem)
    {
        using (GameEngine first = TestEngine.Create(mFolder.Path))
        {
            first.Platform.Prefs.SetString("progress", "kept");
            Assert.True(first.Platform.Prefs.Flush());
        }

        // The store's text and the file names are taken before the blocked run and compared after
        // it. Names are sorted because GetFiles promises no order.
        string store = File.ReadAllText(Path.Combine(mFolder.Path, PreferenceStore.FileName));
        string[] before = Directory.GetFiles(mFolder.Path).Order(StringComparer.Ordinal).ToArray();
        // The injected check reports the problem as if the disk had it, so no real disk has to be
        // filled or mounted read-only.
        using (var game = new GameHarness(dataFolder: mFolder.Path, folderWriteCheck: _ => problem))
        {
            game.Step(3);

            Assert.Equal("kept", game.Engine.Platform.Prefs.GetString("progress"));
            Assert.True(game.Engine.Platform.Prefs.IsReadOnly);
            Holdout.Game.NoticeWindowController window = game.Engine.Scene.Find<Holdout.Game.NoticeWindowController>()!;
            Assert.True(window.Window!.ActiveInHierarchy);
            Assert.Contains(problem, window.Body!.Text, StringComparison.Ordinal);
            game.Tap(window.ContinueButton!);
            Assert.False(window.Window.ActiveInHierarchy);
            Assert.False(game.Engine.QuitRequested);
            // More frames after the notice is closed give the game time to attempt a save, which
            // would show in the comparison below.
            game.Step(30);
        }

        Assert.Equal(store, File.ReadAllText(Path.Combine(mFolder.Path, PreferenceStore.FileName)));
        Assert.Equal(before, Directory.GetFiles(mFolder.Path).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public async Task AStoreThisUserMayNotReadIsLeftInPlaceAndNotCalledDamaged()
    {
        string store = Path.Combine(mFolder.Path, PreferenceStore.FileName);
        // The text is valid JSON, so only the file mode can keep the store from loading.
        File.WriteAllText(store, "{\"progress\":\"kept\"}");
        File.SetUnixFileMode(store, UnixFileMode.None);
        const string Said = "may not be read by this user; it is left as it is";
        if (!Environment.IsPrivilegedProcess)
        {
            using GameEngine engine = TestEngine.Create(mFolder.Path);
            Assert.Contains($"{store} {Said}", engine.DataFolderProblem, StringComparison.Ordinal);
            Assert.True(engine.Platform.Prefs.IsReadOnly);
            Assert.Equal("data-folder-unwritable", Assert.Single(engine.Notices.Posted).Key);
        }
        else
        {
            // Permissions do not stop root: the program runs as an unprivileged user on a folder of its own.
            Assert.Equal(0, chown(mFolder.Path, 65534, 65534));
            // The ids match those given to setpriv below: the child owns the folder and the store,
            // and only the file mode keeps it out.
            Assert.Equal(0, chown(store, 65534, 65534));
            var start = new System.Diagnostics.ProcessStartInfo("setpriv") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + mFolder.Path, "dotnet", Holdout.Tests.Desktop.GameProcess.FindProgram(), "--headless", "--frames", "5", "--data-dir", mFolder.Path })
            {
                start.ArgumentList.Add(a);
            }

            using System.Diagnostics.Process child = System.Diagnostics.Process.Start(start)!;
            // Standard output is drained in the background while standard error is read. Reading
            // one to its end first could deadlock once the child fills the other pipe.
            Task<string> output = child.StandardOutput.ReadToEndAsync();
            string errors = await child.StandardError.ReadToEndAsync();
            Assert.True(child.WaitForExit(60_000), "the unprivileged run did not end");
            await output;
            Assert.Equal(1, child.ExitCode);
            Assert.Contains($"holdout: {store} {Said}; a headless run stops rather than play without saving", errors, StringComparison.Ordinal);
        }

        // Gives the read right back so the test can compare the text, then checks that no copy
        // marked as broken was made.
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"progress\":\"kept\"}", File.ReadAllText(store));
        Assert.Empty(Directory.GetFiles(mFolder.Path, "prefs.json.broken-*"));
    }

    [Fact]
    public void TheRealWriteCheckPassesOnAWritableFolderAndLeavesNothing()
    {
        Assert.Null(SafeFiles.WhyNotWritable(mFolder.Path));
        Assert.Empty(Directory.GetFileSystemEntries(mFolder.Path));
        // For a missing folder the check returns a reason instead of throwing; null is its answer
        // for a writable one.
        Assert.Contains("cannot be written", SafeFiles.WhyNotWritable(Path.Combine(mFolder.Path, "missing")), StringComparison.Ordinal);
    }

    [Fact]
    public void TemporaryFilesOfKilledSavesAreRemovedAtTheNextStartAndNothingElse()
    {
        // The names to be removed share one form: a file name, a decimal number, a hyphen, twelve
        // hex digits and .tmp. Each kept name breaks it in one way: no number part at all, an
        // extra ending, x for the number, or only four hex digits.
        string[] leftovers = ["prefs.json.4242-0123456789ab.tmp", "device-id.7-a1b2c3d4e5f6.tmp", ".write-test.99-ffffffffffff.tmp"];
        string[] kept = ["notes.tmp", "prefs.json.4242-0123456789ab.tmp.bak", "prefs.json.x-0123456789ab.tmp", "prefs.json.1-0123.tmp"];
        foreach (string name in leftovers.Concat(kept))
        {
            File.WriteAllText(Path.Combine(mFolder.Path, name), "x");
        }

        using (GameEngine owner = TestEngine.Create(mFolder.Path))
        {
            // A second copy on a folder in use must not touch the owner's files.
            File.WriteAllText(Path.Combine(mFolder.Path, "prefs.json.5-abcdefabcdef.tmp"), "in use");
            using GameEngine second = TestEngine.Create(mFolder.Path);
            Assert.True(second.DataFolderInUse);
            Assert.True(File.Exists(Path.Combine(mFolder.Path, "prefs.json.5-abcdefabcdef.tmp")));
        }

        foreach (string name in leftovers)
        {
            Assert.False(File.Exists(Path.Combine(mFolder.Path, name)), name);
        }

        foreach (string name in kept)
        {
            Assert.True(File.Exists(Path.Combine(mFolder.Path, name)), name);
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void ASpecialFileUnderAKeptRecordsNameIsPassedOver(string kind)
    {
        // Built from the store's own prefix and suffix, so that only the kind of file, not its
        // name, gives a reason to skip it.
        Plant(KeptRecords.FilePrefix + "ArmoryDynamic-20270101-000000" + KeptRecords.FileSuffix, kind);
        var kept = new KeptRecords(mFolder.Path, readOnly: false, log: null);

        Assert.Empty(WithinPatience(() => kept.List("ArmoryDynamic")));
    }

    /// <summary>
    /// Puts the object in the data folder and returns its full path, which the refusal texts quote.
    /// Any kind other than "folder" makes a pipe.
    /// </summary>
    private string Plant(string name, string kind)
    {
        string path = Path.Combine(mFolder.Path, name);
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            // 0x1B6 is octal 666, read and write for everyone before the umask is applied; C# has
            // no octal literals.
            Assert.Equal(0, mkfifo(path, 0x1B6));
        }

        return path;
    }

    /// <summary>
    /// File.Exists is true for a pipe as well as a regular file, so the refusal text has to tell
    /// the two apart.
    /// </summary>
    private static bool IsPipe(string path) => File.Exists(path) && SafeFiles.RefusalFor(path, singleLink: false) == "is a named pipe (FIFO)";

    // A regression would block on the planted file for ever: the test fails instead of hanging the suite.
    private static T WithinPatience<T>(Func<T> work)
    {
        // If the work throws, Wait rethrows it in an AggregateException and the test fails with
        // that cause. After a timeout the blocked thread stays behind, but pool threads are
        // background threads and do not keep the process alive.
        Task<T> task = Task.Run(work);
        Assert.True(task.Wait(sPatience), "the game hung on a special file in its data folder");
        return task.Result;
    }

    /// <summary>
    /// Like the two imports below, returns 0 on success and -1 on failure, which is why callers
    /// assert 0.
    /// </summary>
    [DllImport("libc.so.6", EntryPoint = "mkfifo")]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc.so.6", EntryPoint = "chown")]
    private static extern int chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint owner, uint group);

    [DllImport("libc.so.6", EntryPoint = "link")]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newName);
}
