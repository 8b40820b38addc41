/*
 * Feeds oversized and out-of-range input to the settings loader, the translation table check and
 * the data folder check, and expects a bounded value or a reported problem from each. The settings
 * test goes through the real store: one game saves a raw record in a temporary folder, and a
 * second game on the same folder loads it. The other tests start from the shipped data and spoil
 * one thing in it. xUnit builds a new instance for each test case, so no case sees another's
 * folder.
 */
using System.Globalization;
using Holdout.Content.Authoring;
using Holdout.Content.Data;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Reliability;

/// <summary>What a stored record or a data file can ask of the game is bounded: nothing runs at 1 fps or takes gigabytes.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class BoundsTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    /// <inheritdoc/>
    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// The fourth row shows values being moved to an offered step: 75 becomes 60, 63 becomes 65,
    /// 0.6 becomes 0.5, and the unknown language becomes empty. The last row holds only offered
    /// values, which must come back unchanged.
    /// </summary>
    public static TheoryData<string, int, float, float, string> StoredSettings => new()
    {
        // stored text, then the frame cap, field of view, camera shake and language the game runs with
        { "{\"FrameCap\":1}", 30, 60f, 1f, string.Empty },
        { "{\"FrameCap\":100000,\"FieldOfView\":1e30,\"CameraShake\":-5}", 144, 90f, 0f, string.Empty },
        { "{\"FrameCap\":-7,\"FieldOfView\":0.5,\"CameraShake\":1e30}", 0, 50f, 1f, string.Empty },
        { "{\"FrameCap\":75,\"FieldOfView\":63,\"CameraShake\":0.6,\"Language\":\"Klingon\"}", 60, 65f, 0.5f, string.Empty },
        { "{\"FrameCap\":120,\"FieldOfView\":85,\"CameraShake\":0.25,\"Language\":\"German\"}", 120, 85f, 0.25f, "German" },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void StoredSettingsAreBroughtToWhatTheSettingsWindowOffers(string stored, int frameCap, float fieldOfView, float shake, string language)
    {
        // The first game has to be disposed before the second starts, because a data folder has
        // one owner at a time and a second copy could not take it over.
        using (var first = new GameHarness(dataFolder: mFolder.Path))
        {
            first.Step(4);
            // Stored as raw text, not through PlayerSettings, so the out-of-range values really
            // reach the next start.
            first.Engine.Platform.Prefs.SetString(GameManager.PLAYER_SETTINGS_PREFS_KEY, stored);
            Assert.True(first.Engine.Platform.Prefs.Flush());
        }

        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.Step(4);

        PlayerSettings s = game.Game.Manager.Settings;
        Assert.Equal(frameCap, s.FrameCap);
        // A stored cap of 0 means no cap, which the engine's clock expresses as -1.
        Assert.Equal(frameCap > 0 ? frameCap : -1, game.Engine.Time.TargetFrameRate);
        Assert.Equal(fieldOfView, s.FieldOfView);
        // The scale is relative to 60 degrees: 90 gives 1.5 and 50 gives 0.8333, hence the
        // comparison to four decimals.
        Assert.Equal(fieldOfView / 60f, game.Engine.Graphics.FieldOfViewScale, 4);
        Assert.Equal(shake, s.CameraShake);
        Assert.Equal(language, s.Language);
    }

    [Fact]
    public void AHugeLineInTheTranslationTableIsOneProblemAndStopsTheCheck()
    {
        string shipped = ShippedData.LocalizationTsv;
        int cut = shipped.IndexOf("\r\n", StringComparison.Ordinal) + 2;
        string huge = shipped[..cut] + "11\t" + new string('x', 20_000_000) + "\r\n" + shipped[cut..];
        var problems = new List<DataProblem>();

        Assert.Null(TranslationTableValidator.Validate(huge, problems));

        DataProblem problem = Assert.Single(problems);
        Assert.Equal(2, problem.Line);
        Assert.Contains($"at most {TranslationTableValidator.MaxLineLength.ToString("N0", CultureInfo.CurrentCulture)}", problem.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{99999999999}")]
    [InlineData("{2147483647}")]
    [InlineData("{100}")]
    public void APlaceholderNumberBeyondAnyTheGameFillsIsAProblemNotACrash(string placeholder)
    {
        // The inequality below guards the test itself: if no cell began with {0}, nothing would be
        // replaced and the untouched table would be checked. Of the three numbers, the first does
        // not fit an int, the second is the largest int, and 100 is an ordinary number that must
        // be refused as well.
        string table = ShippedData.LocalizationTsv.Replace("\t{0}", "\t" + placeholder, StringComparison.Ordinal);
        Assert.NotEqual(ShippedData.LocalizationTsv, table);
        var problems = new List<DataProblem>();

        TranslationTableValidator.Validate(table, problems);

        Assert.Contains(problems, p => p.Message.Contains("is not a valid format text", StringComparison.Ordinal));
    }

    [Fact]
    public void ADataFileBeyondTheLimitIsRefusedUnread()
    {
        string shipped = AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!;
        // The other files are valid copies, so the single problem expected below can only concern
        // the translation table.
        foreach (string file in new[] { ShippedData.ArmoryFileName, ShippedData.CheckpointsFileName, ShippedData.LinksFileName })
        {
            File.Copy(Path.Combine(shipped, file), Path.Combine(mFolder.Path, file));
        }

        using (var stream = new FileStream(Path.Combine(mFolder.Path, ShippedData.LocalizationFileName), FileMode.CreateNew))
        {
            // Sets the size to one byte over the limit without writing any content.
            stream.SetLength(DataValidator.MaxFileBytes + 1);
        }

        List<DataProblem> problems = DataValidator.ValidateFolder(mFolder.Path);

        DataProblem problem = Assert.Single(problems);
        Assert.Equal(ShippedData.LocalizationFileName, problem.File);
        Assert.Contains("a data file may be at most 16 MB", problem.Message, StringComparison.Ordinal);
    }
}
