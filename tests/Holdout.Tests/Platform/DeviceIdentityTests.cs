/*
 * Checks how DeviceIdentity.Resolve picks an identifier: an explicit option first, then the
 * environment value, then one derived from machine and user, and last a generated one kept in the
 * data folder. The machine reader, user name and folder are passed in, so each source can be
 * switched off with null and tested alone. Generation needs the folder to be stable, because the
 * file there is what the next call reads.
 */
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>The device identifier signs the stored records, so it must be stable per machine and user.</summary>
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-device-").FullName;

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void OverrideWinsOverEnvironmentWhichWinsOverTheMachine()
    {
        Assert.Equal("from-options", DeviceIdentity.Resolve("from-options", "from-env", () => "machine", "ann", mFolder));
        Assert.Equal("from-env", DeviceIdentity.Resolve(null, "from-env", () => "machine", "ann", mFolder));
    }

    [Fact]
    public void MachineIdentifierGivesAStableIdPerUser()
    {
        string ann = DeviceIdentity.Resolve(null, null, () => "0123abcd", "ann", mFolder);

        // The trailing line break must not change the result, since text read from a file or a
        // command often ends with one.
        Assert.Equal(ann, DeviceIdentity.Resolve(null, null, () => "0123abcd\n", "ann", mFolder));
        Assert.NotEqual(ann, DeviceIdentity.Resolve(null, null, () => "0123abcd", "bob", mFolder));
        Assert.NotEqual(ann, DeviceIdentity.Resolve(null, null, () => "9999ffff", "ann", mFolder));
        // The result is derived from the machine's identifier and must not reveal it as plain
        // text.
        Assert.DoesNotContain("0123abcd", ann, StringComparison.Ordinal);
        // A derived identifier can be worked out again at any time, so no file is written for it.
        Assert.False(File.Exists(Path.Combine(mFolder, DeviceIdentity.FileName)));
    }

    [Fact]
    public void WithoutAMachineIdentifierOneIsGeneratedOnceAndKept()
    {
        string first = DeviceIdentity.Resolve(null, null, () => null, "ann", mFolder);
        string second = DeviceIdentity.Resolve(null, null, () => null, "ann", mFolder);

        Assert.Equal(first, second);
        // The file holds the identifier and nothing else; even a line break at the end would fail
        // this comparison.
        Assert.Equal(first, File.ReadAllText(Path.Combine(mFolder, DeviceIdentity.FileName)));
    }

    [Fact]
    public void EachGeneratedIdIsFortyLowercaseHexDigitsAndNew()
    {
        // Without a data folder nothing is kept, so every call generates afresh.
        string first = DeviceIdentity.Resolve(null, null, () => null, "ann", null);
        string second = DeviceIdentity.Resolve(null, null, () => null, "ann", null);

        Assert.Matches("^[0-9a-f]{40}$", first);
        Assert.Matches("^[0-9a-f]{40}$", second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void DamagedKeptIdentifierIsReplaced()
    {
        // The kept text has neither the length nor the characters of an identifier, so it must not
        // be returned as it stands.
        File.WriteAllText(Path.Combine(mFolder, DeviceIdentity.FileName), "garbage\0");

        string id = DeviceIdentity.Resolve(null, null, () => null, "ann", mFolder);

        Assert.Equal(40, id.Length);
        // A second call giving the same result shows that the replacement was written over the
        // damaged file, not just returned once.
        Assert.Equal(id, DeviceIdentity.Resolve(null, null, () => null, "ann", mFolder));
    }

    [Fact]
    public void ThisMachineGivesTheSameIdTwice()
    {
        // This overload asks the real machine. The folder is passed so that the result also stays
        // the same on a machine that offers no identifier.
        Assert.Equal(DeviceIdentity.Resolve(null, mFolder), DeviceIdentity.Resolve(null, mFolder));
    }
}
