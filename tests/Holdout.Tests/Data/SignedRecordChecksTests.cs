/*
 * Puts signed but unplayable values into the preference store, has a manager load them, and checks
 * that they are brought into range or replaced. The tests call the manager's validate and load
 * methods themselves instead of running the whole game. A signed record is made either by
 * StoreSigned or by the manager's own UpdateArmory, so what is tested is the handling after the
 * signature has matched.
 */
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Data;

/// <summary>Records that pass their signature are still checked against what the game can play with.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SignedRecordChecksTests : IDisposable
{
    /// <summary>
    /// Must equal the device id of the engine that TestEngine builds, because StoreSigned hashes it
    /// with the text; otherwise validation would fail before the range check is reached.
    /// </summary>
    private const string Device = "test-device";
    private readonly TempFolder mFolder = new();
    private readonly GameEngine mEngine;

    public SignedRecordChecksTests()
    {
        mEngine = TestEngine.Create(mFolder.Path);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // The engine goes first, as it was created over the folder that is removed next.
        mEngine.Dispose();
        mFolder.Dispose();
    }

    /// <summary>
    /// Three checkpoints make 2 the last index, and -1 means none is unlocked. So 999999 and 3 come
    /// down to 2, -5 comes up to -1, and the two limits themselves pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(999999, 2)]
    [InlineData(-5, -1)]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    [InlineData(-1, -1)]
    public void SignedCheckpointOutsideTheListIsKeptWithinIt(int stored, int expected)
    {
        StoreSigned(GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY, GameManager.CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY, $"{{\"LastUnlockedCheckpoint\":{stored}}}");
        GameManager manager = mEngine.CreateManager();
        for (int i = 0; i < 3; i++)
        {
            manager.StaticCheckpointsList.StaticCheckpointsDataItem.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = i * 3 });
        }

        Assert.True(manager.ValidateCheckpointsSavedData());
        manager.LoadChackpointSavedData();

        Assert.Equal(expected, manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        // The corrected number is also written back to the store, not only held in memory.
        Assert.Equal($"{{\"LastUnlockedCheckpoint\":{expected}}}", mEngine.Platform.Prefs.GetString(GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY));
    }

    [Fact]
    public void SignedArmoryWithALockedWeaponEquippedEquipsTheBestUnlockedOne()
    {
        GameManager manager = mEngine.CreateManager();
        manager.ResetArmory();
        manager.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked = true;
        manager.ArmoryDynamicData.ArmoryDynamicItems[1].CurrentWeaponLevel = 3;
        // After the reset and the unlock above, weapon 5 is still locked, so loading must fall
        // back to weapon 1, the highest one unlocked.
        manager.ArmoryDynamicData.EquipedGun = 5;
        manager.UpdateArmory();

        GameManager next = mEngine.CreateManager();
        Assert.True(next.IsValidArmory());
        next.LoadArmory();

        Assert.Equal(1, next.ArmoryDynamicData.EquipedGun);
        Assert.Equal(3, next.ArmoryDynamicData.ArmoryDynamicItems[1].CurrentWeaponLevel);
        Assert.Single(mEngine.Log.Captured, e => e.Message.Contains("the equipped weapon 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// 1e400 is too large even for a double, while -1e39 fits a double but not a float. One bad
    /// volume discards the whole record, so the valid 0.2 or 0.3 beside it also becomes 1.
    /// </summary>
    [Theory]
    [InlineData("{\"MusicVolume\":1e400,\"SfxVolume\":0.2,\"Sensitivity\":0.5,\"SignValue\":\"\"}")]
    [InlineData("{\"MusicVolume\":0.3,\"SfxVolume\":-1e39,\"Sensitivity\":0.5,\"SignValue\":\"\"}")]
    public void StoredVolumeBeyondAFloatGivesTheDefaultSettings(string stored)
    {
        mEngine.Platform.Prefs.SetString(GameManager.SAVED_DATA_PREFS_KEY, stored);
        GameManager manager = mEngine.CreateManager();

        manager.LoadOrCreateSavedData();

        Assert.Equal(1f, manager.SavedData.MusicVolume);
        Assert.Equal(1f, manager.SavedData.SfxVolume);
        Assert.True(float.IsFinite(manager.SavedData.MusicVolume) && float.IsFinite(manager.SavedData.SfxVolume));
    }

    private void StoreSigned(string key, string signKey, string text)
    {
        mEngine.Platform.Prefs.SetString(key, text);
        mEngine.Platform.Prefs.SetString(signKey, Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text + Device))));
    }
}
