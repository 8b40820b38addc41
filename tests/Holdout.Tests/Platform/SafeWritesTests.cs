/*
 * Puts planted symbolic links, failing writes and a damaged store in the way of the code that
 * writes the store, the log and the analytics. Each test sets up its obstacle, lets the engine or
 * a single writer run into it, and then checks two sides: what is left on disk, read through a new
 * store or plain file calls, and what was reported, through captured log entries, sink failures or
 * player notices. Failures are injected through the store's WriteBytes delegate, through
 * FailingWriter, or by a directory standing where a file should be.
 */
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.Services;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>Saves, the log and analytics against full disks and planted links: the game plays on and nothing is lost.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SafeWritesTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    /// <summary>
    /// Holds the file the planted links point to, outside the data folder, so a write that follows
    /// a link shows up as a change here.
    /// </summary>
    private readonly TempFolder mOutside = new();

    /// <inheritdoc/>
    public void Dispose()
    {
        mFolder.Dispose();
        mOutside.Dispose();
    }

    [Fact]
    public void PlantedLinksAreNeverWrittenThrough()
    {
        string victim = Path.Combine(mOutside.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The links must exist before the engine starts, since it may open its files while it is
        // being created.
        foreach (string name in new[] { "prefs.json.tmp", "holdout.log", "analytics.jsonl", "device-id.tmp" })
        {
            File.CreateSymbolicLink(Path.Combine(mFolder.Path, name), victim);
        }

        using (GameEngine engine = TestEngine.Create(mFolder.Path))
        {
            engine.Log.Info("a line");
            var analytics = new JsonLinesAnalytics(Path.Combine(mFolder.Path, "analytics.jsonl"), engine.Log);
            analytics.Initialize();
            analytics.DesignEvent("planted");
            analytics.Dispose();
            engine.Platform.Prefs.SetString("key", "value");
            // The store gets past a link at a temporary name and still saves, while analytics,
            // whose own file is the link, gives up and drops its output.
            Assert.True(engine.Platform.Prefs.Flush());
            Assert.True(analytics.IsDropped);
        }

        // Read after the using block, so writes made while the engine shuts down are covered as
        // well.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("value", new PreferenceStore(mFolder.Path).GetString("key"));
    }

    [Fact]
    public void EveryFlushWritesATemporaryFileOfItsOwnAndLeavesNoneBehind()
    {
        string store = Path.Combine(mFolder.Path, PreferenceStore.FileName);
        Assert.NotEqual(SafeFiles.TemporaryPathFor(store), SafeFiles.TemporaryPathFor(store));
        var names = new List<string>();
        var prefs = new PreferenceStore(mFolder.Path)
        {
            WriteBytes = (stream, bytes) =>
            {
                // The delegate replaces the real write, so it has to write the bytes itself after
                // noting which file the flush opened.
                names.Add(stream.Name);
                stream.Write(bytes);
            },
        };

        for (int i = 0; i < 3; i++)
        {
            prefs.SetString("round", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(prefs.Flush());
        }

        Assert.Equal(3, names.Distinct().Count());
        // The pattern also matches names that begin with the store's name, so a leftover temporary
        // file would appear beside the store.
        Assert.Equal([store], Directory.GetFiles(mFolder.Path, "prefs.json*"));
    }

    [Fact]
    public void FullDiskDuringASaveKeepsThePreviousStoreAndTellsThePlayerOnce()
    {
        // This test provokes logged errors: the failing saves.
        using GameEngine engine = TestEngine.Create(mFolder.Path).ExpectErrors();
        PreferenceStore prefs = engine.Platform.Prefs;
        prefs.SetString("progress", "old");
        Assert.True(prefs.Flush());
        // Half of the bytes go out before the exception, as on a disk that fills up midway. If the
        // store were written in place, this would leave it cut short.
        prefs.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes, 0, bytes.Length / 2);
            throw new IOException("No space left on device");
        };

        prefs.SetString("progress", "new");
        Assert.False(prefs.Flush());
        // Fails a second time, so that the single notice asserted below proves the player is not
        // told again for each failed save.
        Assert.False(prefs.Flush());

        // A new store reads the disk; prefs itself still has "new" in memory.
        Assert.Equal("old", new PreferenceStore(mFolder.Path).GetString("progress"));
        Assert.Single(Directory.GetFiles(mFolder.Path, "prefs.json*"));
        PlayerNotice notice = Assert.Single(engine.Notices.Posted);
        Assert.Contains("No space left on device", notice.Text, StringComparison.Ordinal);
        Assert.Equal("No space left on device", prefs.LastFlushError);
    }

    [Fact]
    public void FailingLogFileIsReportedOnceAndDroppedWhileTheGamePlaysOn()
    {
        using GameEngine engine = TestEngine.Create().ExpectErrors();
        var disk = new FailingWriter();
        engine.Log.AttachFile(disk);

        engine.Log.Info("one");
        engine.ReportException(new InvalidOperationException("a frame failed"));
        engine.Log.Error("two");

        // Three entries are logged or reported, but the writer is tried once: after the first
        // failure it is no longer called. The entry "two" must still reach the captured log.
        Assert.Equal(1, disk.Attempts);
        Assert.Single(engine.Log.SinkFailures);
        Assert.Contains("No space left on device", engine.Log.SinkFailures[0], StringComparison.Ordinal);
        Assert.Contains(engine.Log.Captured, e => e.Message == "two");
    }

    [Fact]
    public void FailingAnalyticsFileIsDroppedAndTheGamePlaysOn()
    {
        using GameEngine engine = TestEngine.Create();
        string blocked = Path.Combine(mFolder.Path, "analytics.jsonl");
        // A directory at the file's path makes opening it for writing fail, whatever rights the
        // test runs with.
        Directory.CreateDirectory(blocked);
        var analytics = new JsonLinesAnalytics(blocked, engine.Log);
        analytics.Initialize();
        for (int i = 0; i < 5; i++)
        {
            analytics.DesignEvent("event");
        }

        analytics.Dispose();

        Assert.True(analytics.IsDropped);
        // Five events are sent, yet just one log entry may say that they cannot be written.
        Assert.Single(engine.Log.Captured, e => e.Message.StartsWith("Analytics events cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void StoreWithALoneSurrogateIsMovedAsideAndThePlayerIsToldWhereItIs()
    {
        string store = Path.Combine(mFolder.Path, PreferenceStore.FileName);
        // The file itself is plain ASCII, and the escape stands for a high surrogate with no low
        // one after it. The damage therefore appears only once the JSON string is decoded.
        File.WriteAllText(store, "{\"SavedData\":\"\\uD800\"}");

        using (var game = new GameHarness(dataFolder: mFolder.Path))
        {
            game.Step(3);
            string kept = game.Engine.Platform.Prefs.MovedAsidePath!;
            Assert.Equal("{\"SavedData\":\"\\uD800\"}", File.ReadAllText(kept));
            Holdout.Game.NoticeWindowController window = game.Engine.Scene.Find<Holdout.Game.NoticeWindowController>()!;
            Assert.True(window.Window!.ActiveInHierarchy);
            Assert.Contains(kept, window.Body!.Text, StringComparison.Ordinal);
            // The player can only continue from this notice; the quit button is switched off.
            Assert.False(window.QuitButton!.GameObject.ActiveSelf);
            game.Tap(window.ContinueButton!);
            Assert.False(window.Window.ActiveInHierarchy);
            Assert.True(new GameManagerProbe(game).HasProgress);
        }

        // Once only: the next start finds a sound store and says nothing.
        using var next = new GameHarness(dataFolder: mFolder.Path);
        next.Step(3);
        Assert.Empty(next.Engine.Notices.Posted);
    }

    private sealed class GameManagerProbe(GameHarness game)
    {
        /// <summary>
        /// Needs both the stored key and the twelve loaded items, so it shows that a new armory was
        /// created and saved after the damaged store was moved aside.
        /// </summary>
        public bool HasProgress => game.Engine.Platform.Prefs.HasKey("ArmoryDynamic") && game.Game.Manager.ArmoryDynamicData.ArmoryDynamicItems.Count == 12;
    }

    private sealed class FailingWriter : TextWriter
    {
        public int Attempts { get; private set; }

        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            // Counted before the throw, so that failed attempts are included.
            Attempts++;
            throw new IOException("No space left on device");
        }
    }
}
