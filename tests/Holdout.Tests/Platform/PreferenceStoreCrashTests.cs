using System.Diagnostics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>A store written by a process that is killed at any moment is always found whole.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-crash-").FullName;

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void KilledWriterAlwaysLeavesAStoreThatLoads()
    {
        var random = new Random(7);
        for (int round = 0; round < 12; round++)
        {
            using Process child = StartWriter();
            string? first = child.StandardOutput.ReadLine();
            Assert.Equal(StoreWriterChild.ReadyLine, first);
            Thread.Sleep(random.Next(0, 120));
            Assert.False(child.HasExited, "the writer stopped by itself");
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            using var log = new DebugLog { WriteToConsole = false, Capture = true };
            var store = new PreferenceStore(mFolder, log);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(log.Captured);
            string counter = store.GetString("counter");
            string payload = store.GetString("payload");
            Assert.Equal(StoreWriterChild.Payload(long.Parse(counter)), payload);
            Assert.Equal(StoreWriterChild.Check(counter, payload), store.GetString("check"));
        }
    }

    private Process StartWriter()
    {
        string assembly = typeof(StoreWriterChild).Assembly.Location;
        string? current = Environment.ProcessPath;
        string host = current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(assembly);
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        start.Environment[StoreWriterChild.FolderVariable] = mFolder;
        return Process.Start(start) ?? throw new InvalidOperationException("The writer process did not start.");
    }
}
