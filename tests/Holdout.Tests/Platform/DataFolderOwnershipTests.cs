/*
 * Runs two users of one data folder side by side and checks what the later one may do. The first
 * engine stays alive through its using declaration, which is what keeps the folder owned while a
 * second engine, the launcher, the windowed game or a store command tries it. The tests then
 * compare the files, the exit codes and the messages. Ownership ends with Dispose, so the order of
 * creation and disposal decides each result.
 */
using Holdout.Content.Authoring;
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Engine;
using Holdout.Engine.Platform;
using Holdout.Engine.Services;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>One copy of the game owns a data folder; a second one reads it but never writes to it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class DataFolderOwnershipTests : IDisposable
{
    /// <summary>
    /// The engines are disposed when the test method returns, before Dispose deletes the folder, so
    /// no owner still holds files in it.
    /// </summary>
    private readonly TempFolder mFolder = new();

    /// <inheritdoc/>
    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void SecondEngineOnAFolderSavesNothingAndSaysSo()
    {
        using GameEngine first = TestEngine.Create(mFolder.Path);
        first.Platform.Prefs.SetString("owner", "first");
        // A successful flush proves that the first engine owns the folder, and puts the value on
        // disk for the second one to read.
        Assert.True(first.Platform.Prefs.Flush());
        string storeBefore = File.ReadAllText(Path.Combine(mFolder.Path, PreferenceStore.FileName));
        // The store's text and the log's length are taken before the second engine exists, so
        // anything it writes, even while starting, shows up as a difference.
        long logBefore = new FileInfo(Path.Combine(mFolder.Path, "holdout.log")).Length;

        using GameEngine second = TestEngine.Create(mFolder.Path);
        Assert.Equal("first", second.Platform.Prefs.GetString("owner"));
        second.Platform.Prefs.SetString("owner", "second");
        // Setting a value is allowed on a read-only store, and the refusal comes only from Flush,
        // which returns false. Callers must look at that result to know whether anything was
        // saved.
        Assert.False(second.Platform.Prefs.Flush());
        second.Log.Info("a line the second copy must not write to the file");

        Assert.True(second.DataFolderInUse);
        Assert.True(second.Platform.Prefs.IsReadOnly);
        Assert.IsType<RecordingAnalytics>(second.Analytics);
        Assert.Equal(storeBefore, File.ReadAllText(Path.Combine(mFolder.Path, PreferenceStore.FileName)));
        Assert.Equal(logBefore, new FileInfo(Path.Combine(mFolder.Path, "holdout.log")).Length);
        Holdout.Engine.Diagnostics.PlayerNotice notice = Assert.Single(second.Notices.Posted);
        Assert.Equal("PLAY WITHOUT SAVING", notice.ContinueLabel);
        Assert.Equal("QUIT", notice.QuitLabel);
        Assert.Contains(mFolder.Path, notice.Text, StringComparison.Ordinal);
        // The owner must not notice the second copy: it keeps its rights and gets no notice.
        Assert.False(first.DataFolderInUse);
        Assert.Empty(first.Notices.Posted);
    }

    [Fact]
    public void FolderIsFreeAgainOnceItsOwnerEnds()
    {
        // Created and disposed at once, within the same process, so the folder must be released by
        // Dispose and not only when the process ends.
        TestEngine.Create(mFolder.Path).Dispose();

        using GameEngine next = TestEngine.Create(mFolder.Path);

        Assert.False(next.DataFolderInUse);
        Assert.True(next.Platform.Prefs.Flush());
    }

    [Fact]
    public void HeadlessSecondCopyStopsWithAMessage()
    {
        using GameEngine owner = TestEngine.Create(mFolder.Path);
        var errors = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--frames", "2", "--data-dir", mFolder.Path], TextWriter.Null, errors, _ => null);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("another copy of Holdout is using the data folder", errors.ToString(), StringComparison.Ordinal);
        // The run has to stop before it sets up its analytics file, so a refused copy leaves no
        // trace of that kind in the folder.
        Assert.False(File.Exists(Path.Combine(mFolder.Path, "analytics.jsonl")));
    }

    [Fact]
    public void WindowedSecondCopyAsksThePlayerInTheWindow()
    {
        using GameEngine owner = TestEngine.Create(mFolder.Path);
        // The harness opens the folder while the owner is alive, so its engine is the second copy
        // and has to show the notice as a window.
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(3);

        Holdout.Game.NoticeWindowController window = game.Engine.Scene.Find<Holdout.Game.NoticeWindowController>()!;
        Assert.True(window.Window!.ActiveInHierarchy);
        Assert.Equal("HOLDOUT IS ALREADY RUNNING", window.Heading!.Text);

        game.Tap(window.QuitButton!);

        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void StoreCommandsRefuseAFolderTheGameIsUsing()
    {
        using GameEngine owner = TestEngine.Create(mFolder.Path);
        var errors = new StringWriter();

        int code = AuthoringCommands.Run(["reset-armory", "--data-dir", mFolder.Path], TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("close the game first", errors.ToString(), StringComparison.Ordinal);
        Assert.False(owner.Platform.Prefs.HasKey("ArmoryDynamic"));
        // A store newly read from the folder shows the state on disk, while the check above shows
        // the owner's own view. Both must be free of the command's changes.
        Assert.Empty(new PreferenceStore(mFolder.Path).Keys);
    }
}
