/*
 * Checks three parts of the platform services without touching the real system: a handler that
 * only records takes the addresses, options supply the identifiers, and local functions replace
 * the environment lookup.
 */
using Holdout.Engine;
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>Opening addresses, the identifiers as settings, and the data folder.</summary>
public sealed class PlatformServicesTests
{
    /// <summary>
    /// An upper-case scheme is accepted, while https without a host, or with a space or line break
    /// inside, is refused just like other schemes.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/holdout?a=1&b=2", true)]
    [InlineData("HTTPS://example.org/", true)]
    [InlineData("market://details?id=com.holdout.game", false)]
    [InlineData("http://example.org/holdout", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyWholeWebAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1, OpenUrlHandler = seen.Add });

        Assert.Equal(opened, engine.Platform.OpenUrl(url));
        // The handler's list is checked beside the return value, so a refused address that was
        // still passed on would fail.
        Assert.Equal(opened ? [url] : [], seen);
    }

    [Fact]
    public void IdentifiersComeFromTheOptions()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 1, DeviceId = "device-7", ApplicationIdentifier = "org.example.holdout" });

        Assert.Equal("device-7", engine.Platform.DeviceUniqueIdentifier);
        Assert.Equal("org.example.holdout", engine.Platform.ApplicationIdentifier);
        // No data folder was given in the options, and none is chosen silently.
        Assert.Null(engine.Platform.DataFolder);
    }

    [Fact]
    public void DataFolderComesFromTheCommandLineThenTheEnvironmentThenTheUserFolder()
    {
        string? Env(string name) => name == PlatformServices.DataFolderVariable ? "/tmp/holdout-from-env" : null;
        // A blank variable counts as unset, so the lookup goes on to the user's folder.
        string? Blank(string name) => name == PlatformServices.DataFolderVariable ? " " : null;

        // Env offers a folder here as well, which proves that the command line wins.
        Assert.Equal(Path.GetFullPath("/tmp/holdout-cli"), PlatformServices.ResolveDataFolder("/tmp/holdout-cli", Env, out _));
        Assert.Equal(Path.GetFullPath("/tmp/holdout-from-env"), PlatformServices.ResolveDataFolder(null, Env, out _));
        string perUser = PlatformServices.ResolveDataFolder(null, Blank, out _)!;
        // DoNotVerify returns the path even where the folder does not exist; without it the result
        // would be an empty string.
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Holdout"), perUser);
    }
}
