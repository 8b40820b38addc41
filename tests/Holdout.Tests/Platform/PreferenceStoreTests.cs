/*
 * Checks the preference store against a real file in a temporary folder. Most tests write through
 * one store and then build another on the same folder, because only a freshly built store shows
 * what reached the disk. The damage tests put their content at StorePath before building a store,
 * as they check its state straight after construction. xUnit makes a new instance for each test
 * case, so no folder or captured log is shared, and Dispose removes the folder with whatever was
 * moved aside in it.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>The preference store file: what flush keeps, and that no damaged file stops the game.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-prefs-").FullName;
    private readonly DebugLog mLog = new() { WriteToConsole = false, Capture = true };

    private string StorePath => Path.Combine(mFolder, PreferenceStore.FileName);

    /// <inheritdoc/>
    public void Dispose()
    {
        mLog.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void FlushKeepsWritesAndOnlyFlushedWrites()
    {
        var store = new PreferenceStore(mFolder, mLog);
        store.SetString("A", "one \"quoted\" ünïcode");
        store.SetString("B", string.Empty);
        store.Flush();
        // These two changes come after the flush and stay in memory, so the reopened store must
        // still hold B and must not hold C.
        store.SetString("C", "never flushed");
        store.DeleteKey("B");

        var reopened = new PreferenceStore(mFolder, mLog);
        Assert.Equal("one \"quoted\" ünïcode", reopened.GetString("A"));
        // B was stored as an empty string: HasKey has to tell an empty value from a missing key.
        Assert.True(reopened.HasKey("B"));
        Assert.False(reopened.HasKey("C"));
        Assert.Equal("fallback", reopened.GetString("C", "fallback"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void DeleteAllThenFlushLeavesAnEmptyStore()
    {
        var store = new PreferenceStore(mFolder, mLog);
        store.SetString("A", "1");
        store.Flush();
        store.DeleteAll();
        store.Flush();

        Assert.Empty(new PreferenceStore(mFolder, mLog).Keys);
    }

    /// <summary>
    /// Each case pairs a label with the raw file content. Being valid JSON is not enough: an array,
    /// or an object with a number as a value, counts as damaged too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"SavedData\":\"{\\\"MusicVol") },
        { "not JSON", Encoding.UTF8.GetBytes("SavedData=1") },
        { "an array", Encoding.UTF8.GetBytes("[\"SavedData\"]") },
        { "a number value", Encoding.UTF8.GetBytes("{\"SavedData\":1}") },
        { "zero bytes from a lost write", new byte[64] },
        { "not UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x22, 0x22, 0x7D] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = new PreferenceStore(mFolder, mLog);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(content, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.StartsWith(StorePath + ".broken-", store.MovedAsidePath!, StringComparison.Ordinal);
        // The label is passed as the failure message, so a failing run names its case.
        Assert.False(File.Exists(StorePath), kind);
        Assert.Contains(mLog.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains(store.MovedAsidePath!, StringComparison.Ordinal));

        // The game carries on and its next flush writes a good store.
        store.SetString("SavedData", "{}");
        Assert.True(store.Flush());
        Assert.Equal("{}", new PreferenceStore(mFolder, mLog).GetString("SavedData"));
    }

    [Fact]
    public void TwoDamagedFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(StorePath, "x");
        // Moving the first file aside frees StorePath for the second. Both moves can fall in the
        // same second, so the names must differ by more than the time to the second.
        string first = new PreferenceStore(mFolder, mLog).MovedAsidePath!;
        File.WriteAllText(StorePath, "y");
        string second = new PreferenceStore(mFolder, mLog).MovedAsidePath!;

        Assert.NotEqual(first, second);
        Assert.Equal("x", File.ReadAllText(first));
        Assert.Equal("y", File.ReadAllText(second));
    }

    [Fact]
    public void WithoutAFolderTheStoreLivesInMemory()
    {
        var store = new PreferenceStore(null, mLog);
        store.SetString("A", "1");

        // With no folder there is nothing to write, and Flush still reports success.
        Assert.True(store.Flush());
        Assert.Null(store.FilePath);
        Assert.Equal("1", store.GetString("A"));
    }
}
