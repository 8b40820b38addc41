/*
 * Runs the wave authoring commands in process against a temporary content folder and checks the
 * exit code, the text written and the data file. Each test case gets its own folder holding a copy
 * of the shipped armory file, which Dispose deletes, so a save never touches the shipped data.
 * Expected values come from parsing that copy with the game's own parser, so the tests follow the
 * data when it changes.
 */
using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Data;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Zombies;

/// <summary>The authoring pair "wave-load" and "wave-save" on a copy of the data files.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WaveCommandsTests : IDisposable
{
    private readonly string mContent = Directory.CreateTempSubdirectory("holdout-waves-").FullName;
    private readonly StringWriter mOutput = new();
    private readonly StringWriter mError = new();

    public WaveCommandsTests()
    {
        // Searches from the test binaries' folder; without the shipped data no test here can run,
        // so a null result throws at once.
        string shipped = AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory) ?? throw new InvalidOperationException("The data folder was not found above the tests.");
        File.Copy(Path.Combine(shipped, ShippedData.ArmoryFileName), Path.Combine(mContent, ShippedData.ArmoryFileName));
    }

    private string ArmoryPath => Path.Combine(mContent, ShippedData.ArmoryFileName);

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(mContent, recursive: true);

    [Fact]
    public void WaveLoadListsEveryPlacementOfTheWave()
    {
        // Parsed before the command runs, as the independent source for what the listing should
        // contain.
        GameManager.StaticClass data = GameManager.ParseArmoryStatic(File.ReadAllText(ArmoryPath));
        List<Waves.ZombiesData> wave = data.WaveStaticData[5].ZombieStaticData;

        int code = AuthoringCommands.Run(["wave-load", "--wave", "5", "--content-dir", mContent], mOutput, mError);

        Assert.Equal(0, code);
        // Trimming the entries removes a carriage return, so the lines compare equal whatever
        // newline the writer uses.
        string[] lines = mOutput.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The option counts waves from zero while the game counts from one, so index 5 is shown as
        // 6.
        Assert.Equal($"Wave 5 (6 in the game): {wave.Count} zombie(s).", lines[0]);
        Assert.Equal(wave.Count, lines.Length - 1);
        for (int i = 0; i < wave.Count; i++)
        {
            Assert.StartsWith($"{i}  {wave[i].ZombieProfileType}", lines[i + 1]);
            Assert.Contains($"skin {wave[i].ZombieTextureType}", lines[i + 1]);
            Assert.Contains($"priority {wave[i].NavMeshPriority}", lines[i + 1]);
        }
    }

    /// <summary>
    /// The cases are an option left out, an index past the last wave, a negative index and text
    /// that is not a number.
    /// </summary>
    [Theory]
    [InlineData("wave-load", null)]
    [InlineData("wave-load", "46")]
    [InlineData("wave-save", "-1")]
    [InlineData("wave-save", "two")]
    public void AMissingOrUnknownWaveIsAUsageErrorAndWritesNothing(string command, string? wave)
    {
        string before = File.ReadAllText(ArmoryPath);
        string[] args = wave is null ? [command, "--content-dir", mContent] : [command, "--wave", wave, "--content-dir", mContent];

        int code = AuthoringCommands.Run(args, mOutput, mError);

        // Exit code 2 marks a usage error, where 0 marks success.
        Assert.Equal(2, code);
        Assert.Contains("wave", mError.ToString());
        // Compares the whole text, so even a rewrite with the same data but other formatting would
        // fail.
        Assert.Equal(before, File.ReadAllText(ArmoryPath));
    }

    [Fact]
    public void WaveSaveOnAnUnchangedSceneKeepsThePlacementsAndLeavesTheOtherWavesAlone()
    {
        GameManager.StaticClass before = GameManager.ParseArmoryStatic(File.ReadAllText(ArmoryPath));

        int code = AuthoringCommands.Run(["wave-save", "--wave", "7", "--content-dir", mContent], mOutput, mError);

        Assert.Equal(0, code);
        Assert.Contains($"Wave 7: {before.WaveStaticData[7].ZombieStaticData.Count} zombie(s) captured", mOutput.ToString());
        GameManager.StaticClass after = GameManager.ParseArmoryStatic(File.ReadAllText(ArmoryPath));
        Assert.Equal(before.WaveStaticData.Count, after.WaveStaticData.Count);
        // Goes through all waves, the saved one included: wave 7 must survive the trip through the
        // scene, and the others must come back as they were.
        for (int w = 0; w < before.WaveStaticData.Count; w++)
        {
            List<Waves.ZombiesData> was = before.WaveStaticData[w].ZombieStaticData;
            List<Waves.ZombiesData> now = after.WaveStaticData[w].ZombieStaticData;
            Assert.Equal(was.Count, now.Count);
            for (int i = 0; i < was.Count; i++)
            {
                Assert.Equal((was[i].ZombieProfileType, was[i].ZombieTextureType, was[i].NavMeshPriority, was[i].Mirror), (now[i].ZombieProfileType, now[i].ZombieTextureType, now[i].NavMeshPriority, now[i].Mirror));
                // Positions may shift by rounding on the way, so they are compared by distance and
                // not for equality.
                Assert.True(Vector3.Distance(was[i].ZombiePosition, now[i].ZombiePosition) < 1e-4f, $"wave {w} zombie {i} moved");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                // The bound allows a turn of about half a degree. Only the earlier rotation is
                // normalized here, so the saved one must already be close to unit length.
                Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(was[i].ZombieRotation), now[i].ZombieRotation)) > 0.99999f, $"wave {w} zombie {i} turned");
            }
        }
    }
}
