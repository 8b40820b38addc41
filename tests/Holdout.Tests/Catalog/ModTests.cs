/*
 * Tests how ContentRegistry.WithMods lays the mods in a data folder over the shipped content.
 * CopyExample and WriteMod put files under "mods" in a temporary folder, WithMods reads them, and
 * the resulting Mods, Notices and tables are checked. Where the effect in play matters, the same
 * folder and registry are handed to a GameHarness. The rule behind most of the tests is that a mod
 * is applied as a whole or skipped with one notice, and that a skipped mod leaves the others and
 * the shipped content as they were.
 */
using Holdout.Content.Authoring;
using Holdout.Content.Catalog;
using Holdout.Content.Interface;
using Holdout.Game;
using Holdout.Tests.Harness;
using Holdout.Tests.Reliability;
using Xunit;

namespace Holdout.Tests.Catalog;

/// <summary>Mods in the data folder: the example mod kept in the repository, broken and hostile mods skipped with a clear notice.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ModTests : IDisposable
{
    /// <summary>
    /// The example lies three levels above the data folder: GetDirectoryName takes off the first
    /// and the two ".." the others.
    /// </summary>
    private static readonly string sExample = Path.Combine(
        Path.GetDirectoryName(AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!)!, "..", "..", "docs", "example-mod", "night-shift");

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with a data folder of its
    /// own and no mods in it.
    /// </summary>
    private readonly TempFolder mData = new();

    public void Dispose() => mData.Dispose();

    [Fact]
    public void TheExampleModAddsItsOutfitAndChangesThePistolsDamageInThePlayedGame()
    {
        CopyExample("night-shift");
        ContentRegistry content = ContentRegistry.WithMods(mData.Path);
        Assert.Empty(content.Notices);
        Assert.Equal(["night-shift"], content.Mods);
        Assert.Equal(ContentRegistry.Shipped.Outfits.Count + 1, content.Outfits.Count);

        // The folder and the registry must be passed together, so that the game runs on the
        // content checked above.
        using var game = new GameHarness(dataFolder: mData.Path, content: content);
        game.Step(2);
        GameManager.StaticClass tables = game.Game.Manager.Static;
        Assert.Equal(26, tables.ArmoryStaticData[0].UpgradeItems[0].DamageBaseHit);
        Assert.Equal(28, tables.ArmoryStaticData[0].UpgradeItems[1].DamageBaseHit);
        // The example changes only the first two levels. The third must still equal the shipped
        // value, which shows that the mod's list is merged into the table and does not replace it.
        Assert.Equal(GameManager.ParseArmoryStatic(ContentRegistry.Shipped.ArmoryJson).ArmoryStaticData[0].UpgradeItems[2].DamageBaseHit, tables.ArmoryStaticData[0].UpgradeItems[2].DamageBaseHit);
        Assert.Equal(50, (int)tables.ZombiesProfileTypes[0].ZombieType);
        ZombieController zombie = game.Game.Manager.ZombiePrefab!.GetComponent<ZombieController>()!;
        // The zombie type's number is the index into the mesh list, so the type 50 set on the
        // profile must find the example's outfit at entry 50.
        Assert.Equal("Model_Zombie_DockWorker_Male_01", zombie.ZombieTypeMeshesList[50].Name);
        Assert.DoesNotContain(game.Engine.Notices.Posted, n => n.Key == NoticeWindowBuilder.ModNoticeKind);
    }

    [Fact]
    public void AModsArenaIsOfferedInTheMainMenuUnderItsIdAndPlayed()
    {
        // Makes a new arena from the dock by changing its id. Name key 0 leaves it without a text
        // of its own, so the button must show the id in capitals.
        string pier = ContentRegistry.ReadShipped("arenas/dock.json").Replace("\"id\": \"dock\"", "\"id\": \"pier\"", StringComparison.Ordinal).Replace("\"nameKey\": 501", "\"nameKey\": 0", StringComparison.Ordinal);
        WriteMod("piers", "arenas/pier.json", pier);
        ContentRegistry content = ContentRegistry.WithMods(mData.Path);
        Assert.Equal(["yard", "dock", "pier"], content.ArenaIds());

        using var game = new GameHarness(dataFolder: mData.Path, content: content);
        game.Step(3);
        Holdout.Engine.UI.UIButton button = GameHarness.FindButton(game.Game.Manager.SceneLinks.MainMenu!, "ArenaButton");
        // Two taps, because the menu goes through the arenas in the order of ArenaIds: yard, dock,
        // pier.
        game.Tap(button);
        game.Tap(button);
        game.Step();
        Assert.Equal("PIER", Holdout.Content.Interface.Ui.Caption(button).Text);
        game.EnterWave(1);
        Assert.NotEmpty(game.Game.Manager.CurrentWaveZombies);
    }

    [Theory]
    [InlineData("zombies/outfits.json", "{\"outfits\": [\n  {\"id\": \"Caped\", \"extras\": [\"Cape\"]}\n]}", "outfits[0].extras[0]", 2)]
    [InlineData("arenas/pier.json", "{\"id\": \"pier\",\n \"ground\": {\"name\": \"Ground\", \"model\": \"ground\"},\n \"props\": [{\"name\": \"T\", \"model\": \"tank\"}],\n \"spawnPoints\": [{}], \"navigation\": {\"min\": [-5, -5], \"max\": [5, 5]}}", "props[0].model", 3)]
    [InlineData("armory.json", "{\"ArmoryStaticData\": [\n  {\"UpgradeItems\": [{\"DamageBaseHit\": -5}]}\n]}", "ArmoryStaticData[0].UpgradeItems[0].DamageBaseHit", 2)]
    [InlineData("weapons.json", "{\"weapons\": [\n  {\"id\": 0, \"behaviour\": \"rocket\"}\n]}", "weapons[0].behaviour", 0)]
    [InlineData("zombies/outfits.json", "{\"outfits\": [ {\"id\": \"x\",, ]}", "", 1)]
    [InlineData("arenas/pier.json", "{\"id\": \"pier\", \"colour\": \"red\"}", "colour", 1)]
    [InlineData("scripts/run.json", "{}", "", 0)]
    public void ABrokenModIsSkippedWithANoticeNamingItsFileLineAndFieldAndTheOthersStillApply(string file, string text, string field, int line)
    {
        // The broken mod's name sorts before the example's, and the example must still be applied.
        WriteMod("a-broken", file, text);
        CopyExample("night-shift");
        List<DataProblem> problems = ContentRegistry.ValidateMods(mData.Path);
        DataProblem problem = Assert.Single(problems);
        // Problems name files from the data folder down, with forward slashes on any platform.
        Assert.Equal($"mods/a-broken/{file}", problem.File);
        Assert.Contains(field, problem.Field, StringComparison.Ordinal);
        Assert.Equal(line, problem.Line);

        ContentRegistry content = ContentRegistry.WithMods(mData.Path);
        Assert.Equal(["night-shift"], content.Mods);
        string notice = Assert.Single(content.Notices);
        Assert.Contains("\"a-broken\" was skipped", notice, StringComparison.Ordinal);
        Assert.Contains(file, notice, StringComparison.Ordinal);

        using var game = new GameHarness(dataFolder: mData.Path, content: content);
        game.Step(2);
        // The notice must reach the player too, so it is looked for among those the running game
        // posted, by kind and by the mod's name.
        Assert.Contains(game.Engine.Notices.Posted, n => n.Key == NoticeWindowBuilder.ModNoticeKind && n.Text.Contains("a-broken", StringComparison.Ordinal));
        // 26 is the example's damage, so its change is in force in the game although the other mod
        // was skipped.
        Assert.Equal(26, game.Game.Manager.Static.ArmoryStaticData[0].UpgradeItems[0].DamageBaseHit);
    }

    /// <summary>
    /// Builds five mods that each break one bound and expects five notices and no mod applied. Each
    /// notice is matched by the mod's name, and where possible by the reason, so a mod refused for
    /// another cause does not pass.
    /// </summary>
    [Fact]
    public void AModCannotReachOutsideItsFolderNorGrowPastItsBounds()
    {
        using var outside = new TempFolder();
        Directory.CreateDirectory(Path.Combine(outside.Path, "arenas"));
        // A copy of a shipped arena, so that the linked folder holds a file of the kind a mod may
        // bring.
        File.WriteAllText(Path.Combine(outside.Path, "arenas", "yard.json"), ContentRegistry.ReadShipped("arenas/yard.json"));
        File.WriteAllText(Path.Combine(outside.Path, "secret.json"), "{}");

        // A linked file, a linked folder, a file far too large and a mod of too many files.
        string linked = Path.Combine(mData.Path, "mods", "linked");
        Directory.CreateDirectory(Path.Combine(linked, "zombies"));
        // Creating links on Windows needs developer mode or raised rights; without them the test
        // stops here with an exception.
        File.CreateSymbolicLink(Path.Combine(linked, "zombies", "outfits.json"), Path.Combine(outside.Path, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(mData.Path, "mods", "linked-folder"), outside.Path);
        // 400,000 entries of two characters with commas between them make about 1,200,000 bytes,
        // or some 1,170 KiB.
        WriteMod("large", "armory.json", "{\"WaveStaticData\": [" + string.Join(",", Enumerable.Repeat("{}", 400_000)) + "]}");
        // Only about 1,800 bytes, so it passes the size bound and is stopped by the limit of 500
        // entries instead.
        WriteMod("endless", "armory.json", "{\"WaveStaticData\": {\"append\": [" + string.Join(",", Enumerable.Repeat("{}", 600)) + "]}}");
        // One file more than the limit, the smallest number that must be refused.
        for (int i = 0; i < ContentLimits.MaxFilesPerMod + 1; i++)
        {
            WriteMod("many", $"arenas/a{i}.json", "{}");
        }

        ContentRegistry content = ContentRegistry.WithMods(mData.Path);
        Assert.Empty(content.Mods);
        Assert.Equal(5, content.Notices.Count);
        Assert.Contains(content.Notices, n => n.Contains("\"endless\"", StringComparison.Ordinal) && n.Contains("at most 500", StringComparison.Ordinal));
        Assert.Contains(content.Notices, n => n.Contains("\"linked\"", StringComparison.Ordinal) && n.Contains("link", StringComparison.Ordinal));
        Assert.Contains(content.Notices, n => n.Contains("\"linked-folder\"", StringComparison.Ordinal));
        Assert.Contains(content.Notices, n => n.Contains("\"large\"", StringComparison.Ordinal) && n.Contains("KiB", StringComparison.Ordinal));
        Assert.Contains(content.Notices, n => n.Contains("\"many\"", StringComparison.Ordinal) && n.Contains("files", StringComparison.Ordinal));
        // The linked folder held an arena, so an unchanged count shows that none came in from
        // there.
        Assert.Equal(ContentRegistry.Shipped.Arenas.Count, content.Arenas.Count);
    }

    /// <summary>
    /// Changes the texts of three good files at random and loads them as one mod. Whatever comes
    /// out, loading must not throw, and the mod must be either applied or reported.
    /// </summary>
    [Fact]
    public void AHostileModNeverStopsTheStartAndIsEitherAppliedWholeOrSkippedWithItsProblem()
    {
        string outfits = File.ReadAllText(Path.Combine(sExample, "zombies", "outfits.json"));
        string armory = File.ReadAllText(Path.Combine(sExample, "armory.json"));
        string arena = ContentRegistry.ReadShipped("arenas/dock.json").Replace("\"id\": \"dock\"", "\"id\": \"pier\"", StringComparison.Ordinal);
        // Gives each case a mod name of its own. The counter and the data folder are shared by the
        // cases, so these must run one after another.
        int round = 0;
        Fuzz.Check(
            Gen3(Fuzz.MutatedFrom(outfits), Fuzz.MutatedFrom(armory), Fuzz.MutatedFrom(arena)),
            texts =>
            {
                string mod = $"m{round++}";
                WriteMod(mod, "zombies/outfits.json", texts.Item1);
                WriteMod(mod, "armory.json", texts.Item2);
                WriteMod(mod, "arenas/pier.json", texts.Item3);
                ContentRegistry content = ContentRegistry.WithMods(mData.Path);
                bool applied = content.Mods.Contains(mod);
                // Exactly one of the two must hold: applied without a notice, or skipped with one.
                // The quotes around the name keep "m1" from matching a notice about "m10".
                Assert.Equal(!applied, content.Notices.Any(n => n.Contains($"\"{mod}\"", StringComparison.Ordinal)));
                // Notices quote text from the mod, so their length must stay bounded however long
                // that text is. The failure message itself is cut to 300 characters.
                Assert.All(content.Notices, n => Assert.True(n.Length < 1500 && !n.Contains('\n', StringComparison.Ordinal), $"{n.Length}: {n[..Math.Min(300, n.Length)]}"));
                if (applied)
                {
                    // What was let in must build: the tables parse and pass, the arena and outfits are sound.
                    Assert.NotNull(GameManager.ParseArmoryStatic(content.ArmoryJson));
                    Assert.NotNull(content.FindArena("pier"));
                }

                // Removes the mod so that the next case loads only its own. A failed assert skips
                // this and leaves the folder until the test's clean-up.
                Directory.Delete(Path.Combine(mData.Path, "mods", mod), recursive: true);
            },
            Fuzz.Cases(60));
    }

    [Fact]
    public void ANoticeStaysOneLineWhenTheModsNameOrItsBrokenTextHoldsALineBreak()
    {
        // Both sources of a line break are tried at once: the folder's name and a property name in
        // JSON that is also never closed. The file system must allow such folder names, which
        // Windows does not.
        WriteMod("two\nlines", "armory.json", "{\"Waves\n\": 1");
        ContentRegistry content = ContentRegistry.WithMods(mData.Path);
        string notice = Assert.Single(content.Notices);
        // The break in the name has become a space, so the name can still be read.
        Assert.Contains("two lines", notice, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', notice);
    }

    /// <summary>
    /// Joins three independent generators into one that yields a tuple, so each case changes all
    /// three files.
    /// </summary>
    private static CsCheck.Gen<(string, string, string)> Gen3(CsCheck.Gen<string> a, CsCheck.Gen<string> b, CsCheck.Gen<string> c) =>
        CsCheck.Gen.Select(a, b, c);

    /// <summary>
    /// Copies the example, subfolders included, to a mod of the given name. File.Copy refuses to
    /// overwrite, so call it once for each name in a test.
    /// </summary>
    private void CopyExample(string name)
    {
        string target = Path.Combine(mData.Path, "mods", name);
        foreach (string file in Directory.EnumerateFiles(sExample, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(sExample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    /// <summary>
    /// Writes one file of a mod, making the folders on the way and replacing an earlier file of
    /// that name. Calls with the same mod name add up to one mod of several files; the folder's
    /// name is the name the registry reports.
    /// </summary>
    private void WriteMod(string mod, string file, string text)
    {
        string path = Path.Combine(mData.Path, "mods", mod, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
