/*
 * Checks the text forms of the static tables: tab-separated upgrade rows turned into weapon
 * levels, and the armory and checkpoint tables written as JSON and read back. The tests need no
 * engine, only a bare GameManager filled by hand or by ManagerWithInputs. Failures are expected as
 * a DataFormatException whose file, field and, for JSON, line and column lead to the faulty value.
 */
using System.Numerics;
using Holdout.Game;
using Xunit;

namespace Holdout.Tests.Data;

/// <summary>The static tables' text forms and the conversion of upgrade rows.</summary>
public sealed class StaticDataTests
{
    /// <summary>
    /// Nine columns parted by tabs, with a comma as the decimal mark. The first five are rate of
    /// fire, reload speed, magazine size, damage and reload seconds; the last four are progress bar
    /// values.
    /// </summary>
    private const string ExampleRow = "1,5\t1\t30\t12\t2,5\t0,3\t0,4\t0,5\t0,6";

    [Fact]
    public void UpgradeRowsBecomeLevelsInOrder()
    {
        // A single space parts the rows. The second row shows what is tolerated: a leading plus
        // sign, a negative count, and columns beyond the ninth, which are ignored.
        GameManager manager = ManagerWithInputs(ExampleRow + " " + "2\t1,25\t-40\t+15\t2\t1\t0,9\t0,8\t0,7\textra\tcolumns");

        manager.FillUpgradeItemsFromString();

        ArmoryStaticItem weapon = manager.Static.ArmoryStaticData[0];
        Assert.Equal(2, weapon.UpgradeItems.Count);
        UpgradeItem level0 = weapon.UpgradeItems[0];
        Assert.Equal(1.5f, level0.RateOfFire);
        Assert.Equal(1f, level0.ReloadAnimationSpeed);
        Assert.Equal(30, level0.BulletsInArmoryMax);
        Assert.Equal(12, level0.DamageBaseHit);
        Assert.Equal(2.5f, level0.ReloadAnimationInSeconds);
        // The bars do not follow the order of the figures they belong to: columns 5 to 8 hold
        // magazine size, reload speed, rate of fire and damage. Swapping two of them would still
        // parse, so each is checked against its own value.
        Assert.Equal(0.3f, level0.BulletsInArmoryMaxProgressBarValue);
        Assert.Equal(0.4f, level0.ReloadAnimationSpeedProgressBarValue);
        Assert.Equal(0.5f, level0.RateOfFireProgressBarValue);
        Assert.Equal(0.6f, level0.DamageBaseHitProgressBarValue);
        Assert.Equal(-40, weapon.UpgradeItems[1].BulletsInArmoryMax);
        Assert.Equal(15, weapon.UpgradeItems[1].DamageBaseHit);
        // The rows have no column for scopes, so a converted level gets the first scope alone.
        Assert.All(weapon.UpgradeItems, level => Assert.Equal([true, false, false, false, false], level.UnlockScope));
        // The input is emptied once converted. A weapon with empty input is left as it is, so a
        // repeated call keeps these levels.
        Assert.Equal(string.Empty, weapon.InputString);
    }

    /// <summary>
    /// In turn: a point as decimal mark, a missing column, an empty number, a fraction where a
    /// whole number belongs, two commas, an exponent, and a double space. The double space leaves
    /// an empty piece between the two rows, which counts as row 1 with one column. Rows and columns
    /// are numbered from 0 in the messages.
    /// </summary>
    [Theory]
    [InlineData("1.5\t1\t30\t12\t2,5\t0,3\t0,4\t0,5\t0,6", "column 0 (RateOfFire): \"1.5\"")]
    [InlineData("1,5\t1\t30\t12\t2,5\t0,3\t0,4\t0,5", "row 0 has 8 column(s), 9 expected")]
    [InlineData("1,5\t1\t\t12\t2,5\t0,3\t0,4\t0,5\t0,6", "column 2 (BulletsInArmoryMax): \"\"")]
    [InlineData("1,5\t1\t30,5\t12\t2,5\t0,3\t0,4\t0,5\t0,6", "column 2 (BulletsInArmoryMax)")]
    [InlineData("1,5,1\t1\t30\t12\t2,5\t0,3\t0,4\t0,5\t0,6", "column 0")]
    [InlineData("1e3\t1\t30\t12\t2,5\t0,3\t0,4\t0,5\t0,6", "column 0")]
    [InlineData(ExampleRow + "  " + ExampleRow, "row 1 has 1 column(s)")]
    public void BadRowStopsTheConversionAndNamesThePlace(string rows, string expected)
    {
        // The faulty weapon sits between two good ones, so the test can tell what happened before
        // and after it.
        GameManager manager = ManagerWithInputs(ExampleRow, rows, ExampleRow);
        // 99 marks the level that weapon 2 already has, to show below that the conversion stopped
        // before reaching it.
        manager.Static.ArmoryStaticData[2].UpgradeItems.Add(new UpgradeItem { DamageBaseHit = 99 });

        DataFormatException error = Assert.Throws<DataFormatException>(manager.FillUpgradeItemsFromString);

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal("ArmoryStaticData[1].InputString", error.Field);
        Assert.Equal("armory.json", error.File);
        // The weapon before keeps its conversion, the failing one its input, the one after is untouched.
        Assert.Single(manager.Static.ArmoryStaticData[0].UpgradeItems);
        Assert.Equal(string.Empty, manager.Static.ArmoryStaticData[0].InputString);
        // The faulty text must stay in place, so that it can be corrected and converted again.
        Assert.Equal(rows, manager.Static.ArmoryStaticData[1].InputString);
        Assert.Equal(99, manager.Static.ArmoryStaticData[2].UpgradeItems[0].DamageBaseHit);
    }

    [Fact]
    public void WeaponWithoutInputKeepsItsLevels()
    {
        GameManager manager = ManagerWithInputs(string.Empty);
        // Levels may be given directly instead of as rows; an empty input must not clear them.
        manager.Static.ArmoryStaticData[0].UpgradeItems.Add(new UpgradeItem { DamageBaseHit = 77, UnlockScope = [true, true, false, false, false] });

        manager.FillUpgradeItemsFromString();

        Assert.Equal(77, Assert.Single(manager.Static.ArmoryStaticData[0].UpgradeItems).DamageBaseHit);
    }

    [Fact]
    public void TablesAreWrittenWithTheirMembersInOrderAndReadBack()
    {
        var manager = new GameManager();
        // Most members are left unset on purpose, so the expected text also fixes their defaults,
        // such as 24 bullets, a damage of 10 and the name Gun1.
        manager.Static.ArmoryStaticData.Add(new ArmoryStaticItem { WeaponID = 3, UpgradeItems = [new UpgradeItem { UnlockScope = [true, false, true, false, false] }], DemandWeaponID = 2, DemandLevel = 1, AmmoInClipMax = 8 });
        manager.Static.WaveStaticData.Add(new GameManager.WaveStaticDataItem
        {
            ZombieStaticData =
            [
                new Waves.ZombiesData
                {
                    // Enums are written as numbers, here 9 for the profile and 4 for the texture
                    // below. Renumbering their members would change the meaning of tables already
                    // written.
                    ZombieProfileType = Waves.ZombiesProfileTypes.D_Boss_Cloun,
                    ZombieTextureType = Waves.ZombieTextureTypes.Zombie2B,
                    ZombiePosition = new Vector3(-4.5f, 0, 30),
                    ZombieRotation = new Quaternion(0, 1, 0, 0),
                    Mirror = true,
                    NavMeshPriority = 20,
                },
            ],
            WaveBriefingText = "200",
        });
        manager.Static.ZombiesProfileTypes.Add(new Waves.ZombiesProfileItem { ZombiesProfileType = Waves.ZombiesProfileTypes.A_Level1_Daughter, ZombieType = Waves.ZombieTypes.Zombie_Daughter_Female_01, HP = 45, StartWalkState = Waves.StartWalkStates.Run });

        // The tables go from object to text, back to objects, and to text again, so a member lost
        // in either direction shows up in the comparison.
        manager.SetArmoryStaticStringFromArmoryStaticObject();
        string compact = Holdout.Engine.Platform.JsonRecords.ToJson(GameManager.ParseArmoryStatic(manager.ArmoryStaticString));

        // The comparison is exact, so it fixes the order of the members, the lower-case x, y, z
        // and w, and the point as decimal mark, unlike the comma of the upgrade rows.
        Assert.Equal(
            "{\"ArmoryStaticData\":[{\"WeaponID\":3,\"WeaponName\":\"Gun1\",\"UpgradeItems\":[{\"RateOfFire\":1,\"ReloadAnimationSpeed\":1,\"BulletsInArmoryMax\":24,"
            + "\"DamageBaseHit\":10,\"UnlockScope\":[true,false,true,false,false],\"BulletsInArmoryMaxProgressBarValue\":0,\"RateOfFireProgressBarValue\":0,"
            + "\"DamageBaseHitProgressBarValue\":0,\"ReloadAnimationSpeedProgressBarValue\":0,\"ReloadAnimationInSeconds\":1}],\"DemandWeaponID\":2,\"DemandLevel\":1,"
            + "\"AmmoInClipMax\":8,\"InputString\":\"\"}],"
            + "\"WaveStaticData\":[{\"ZombieStaticData\":[{\"ZombieProfileType\":9,\"ZombieTextureType\":4,\"ZombiePosition\":{\"x\":-4.5,\"y\":0,\"z\":30},"
            + "\"ZombieRotation\":{\"x\":0,\"y\":1,\"z\":0,\"w\":0},\"Mirror\":true,\"NavMeshPriority\":20}],\"WaveBriefingText\":\"200\"}],"
            + "\"ZombiesProfileTypes\":[{\"ZombiesProfileType\":1,\"ZombieType\":10,\"ZombieScaleFrom\":{\"x\":1,\"y\":1,\"z\":1},\"ZombieScaleTo\":{\"x\":1,\"y\":1,\"z\":1},"
            + "\"SpeedWalkFrom\":0,\"SpeedWalkTo\":0,\"SpeedHobbleFrom\":0,\"SpeedHobbleTo\":0,\"SpeedCrawlFrom\":0,\"SpeedCrawlTo\":0,\"SpeedRunFrom\":0,\"SpeedRunTo\":0,"
            + "\"HeadDamageFactor\":0,\"NonHeadDamageFactor\":0,\"HP\":45,\"StartWalkState\":3,\"OnFlowAngularSpeedMultipler\":0.5,\"OnRunAngularSpeedMultipler\":2}]}",
            compact);
        // The string the manager keeps is indented by two spaces; only the rewritten copy above is
        // compact.
        Assert.Contains("\n  \"ArmoryStaticData\": [", manager.ArmoryStaticString, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckpointListIsWrittenCompactAndReadBack()
    {
        var manager = new GameManager();
        manager.StaticCheckpointsList.StaticCheckpointsDataItem.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = 0 });
        manager.StaticCheckpointsList.StaticCheckpointsDataItem.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = 3, RecomendedWeaponID = 1, RecomendedWeaponLevel = 2 });

        manager.CheckpointsStaticDataSaveToString();
        // A new, empty list takes the place of the saved one, so the values checked below can only
        // have come from the text.
        manager.StaticCheckpointsList = new GameManager.StaticCheckpointsListObject();
        manager.CheckpointsStaticDataLoadFromString();

        Assert.Equal("{\"StaticCheckpointsDataItem\":[{\"WaveIndex\":0,\"RecomendedWeaponID\":0,\"RecomendedWeaponLevel\":0},{\"WaveIndex\":3,\"RecomendedWeaponID\":1,\"RecomendedWeaponLevel\":2}]}", manager.StaticCheckpointsDataString);
        Assert.Equal(2, manager.StaticCheckpointsList.StaticCheckpointsDataItem[1].RecomendedWeaponLevel);
    }

    /// <summary>
    /// Lines count from 1. The cases are a whole number that WeaponID does not accept, a stray
    /// comma inside an array, and text where a number belongs. For the stray comma only the start
    /// of the member path is fixed.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"ArmoryStaticData\": [\n    {\"WeaponID\": 300}\n  ]\n}", 3, "ArmoryStaticData[0].WeaponID")]
    [InlineData("{\n  \"WaveStaticData\": [\n  ,\n]}", 3, "WaveStaticData")]
    [InlineData("{\n\"ZombiesProfileTypes\": [{\"HP\": \"many\"}]}", 2, "ZombiesProfileTypes[0].HP")]
    public void MalformedTablesNameTheFileLineAndMember(string json, int line, string member)
    {
        var manager = new GameManager { ArmoryStaticString = json };

        DataFormatException error = Assert.Throws<DataFormatException>(manager.GetArmoryStaticFromString);

        Assert.Equal("armory.json", error.File);
        Assert.Equal(line, error.Line);
        Assert.StartsWith(member, error.Field, StringComparison.Ordinal);
        // The cases give no column, so it need only be positive here; the next check then requires
        // the message to begin with that same column.
        Assert.True(error.Column > 0, "no column");
        Assert.StartsWith($"armory.json:{line}:{error.Column}: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds one weapon for each input in the order given, so an argument's position is the index
    /// that appears in an error's field.
    /// </summary>
    private static GameManager ManagerWithInputs(params string[] inputs)
    {
        var manager = new GameManager();
        foreach (string input in inputs)
        {
            manager.Static.ArmoryStaticData.Add(new ArmoryStaticItem { InputString = input });
        }

        return manager;
    }
}
