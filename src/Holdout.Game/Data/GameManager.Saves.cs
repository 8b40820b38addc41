using System.Text.Json;
using Assets.Scripts.GameStates;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The stored records: settings, armory state and checkpoint progress, with their signatures.</summary>
public sealed partial class GameManager
{
    /// <summary>Preference key of the armory record.</summary>
    public const string ARMORY_DYNAMIC_PREFS_KEY = "ArmoryDynamic";

    /// <summary>Preference key of the armory record's signature.</summary>
    public const string ARMORY_DYNAMIC_SIGN_PREFS_KEY = "ArmoryDynamicSign";

    /// <summary>Preference key of the checkpoint record.</summary>
    public const string CHECKPOINTS_DYNAMIC_PREFS_KEY = "CheckpointsDynamicv2";

    /// <summary>Preference key of the checkpoint record's signature.</summary>
    public const string CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY = "CheckpointsDynamicSignv2";

    /// <summary>Number of weapons; every per-weapon list has this many entries.</summary>
    public const int WeaponsCount = 12;

    /// <summary>Number of scope slots (0 is iron sights).</summary>
    public const int ScopeSlotsCount = 5;

    /// <summary>The live checkpoint progress.</summary>
    public LastUnlockedCheckpointRootItem LastUnlockedCheckpointRoot = new();

    /// <summary>The live armory state.</summary>
    public ArmoryDynamicData ArmoryDynamicData = new();

    /// <summary>The live settings.</summary>
    public SavedDataClass SavedData = new();

    private PlatformServices Platform => Engine.Platform;

    /// <summary>
    /// MD5 of a text as 32 uppercase hexadecimal digits; the text is taken as ASCII, one byte per
    /// character, with "?" for every character outside 7-bit ASCII.
    /// </summary>
    public string CalculateMD5Hash(string input)
    {
        byte[] bytes = new byte[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            bytes[i] = c < 128 ? (byte)c : (byte)'?';
        }

        return Convert.ToHexString(Digests.Md5(bytes));
    }

    /// <summary>True when the checkpoint record and its signature are stored and the signature matches the stored text.</summary>
    public bool ValidateCheckpointsSavedData() => IsSignedRecordValid(CHECKPOINTS_DYNAMIC_PREFS_KEY, CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY);

    /// <summary>
    /// Reads the stored checkpoint record into <see cref="LastUnlockedCheckpointRoot"/> and logs its value.
    /// A text that does not parse is replaced by the reset record, with a warning; a checkpoint past the
    /// list becomes its last checkpoint, and the mended record is stored again.
    /// </summary>
    public void LoadChackpointSavedData()
    {
        string text = Platform.Prefs.GetString(CHECKPOINTS_DYNAMIC_PREFS_KEY);
        LastUnlockedCheckpointRootItem? record = TryParse<LastUnlockedCheckpointRootItem>(text, CHECKPOINTS_DYNAMIC_PREFS_KEY);
        if (record is null)
        {
            ResetCheckpointsSavedData();
            return;
        }

        LastUnlockedCheckpointRoot = record;
        int checkpoints = StaticCheckpointsList?.StaticCheckpointsDataItem?.Count ?? 0;
        int kept = record.LastUnlockedCheckpoint < -1 ? -1
            : checkpoints > 0 && record.LastUnlockedCheckpoint >= checkpoints ? checkpoints - 1
            : record.LastUnlockedCheckpoint;
        if (kept != record.LastUnlockedCheckpoint)
        {
            // A content update that drops checkpoints must not cost the player every one of them.
            Engine.Log.Warning($"The stored checkpoint progress was repaired: checkpoint {record.LastUnlockedCheckpoint} is not in the list of {checkpoints}; checkpoint {kept} is kept.");
            record.LastUnlockedCheckpoint = kept;
            UpdateCheckpointsSavedData();
        }

        Engine.Log.Info("LastUnlockedCheckpoint: " + record.LastUnlockedCheckpoint.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the checkpoint progress afresh (no checkpoint unlocked) and stores it.</summary>
    public void ResetCheckpointsSavedData()
    {
        LastUnlockedCheckpointRoot = new LastUnlockedCheckpointRootItem { LastUnlockedCheckpoint = -1 };
        UpdateCheckpointsSavedData();
    }

    /// <summary>Stores <see cref="LastUnlockedCheckpointRoot"/>: the text, then its signature, then a flush.</summary>
    public void UpdateCheckpointsSavedData() => StoreSigned(CHECKPOINTS_DYNAMIC_PREFS_KEY, CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY, JsonRecords.ToJson(LastUnlockedCheckpointRoot));

    /// <summary>True when the armory record and its signature are stored and the signature matches the stored text.</summary>
    public bool IsValidArmory() => IsSignedRecordValid(ARMORY_DYNAMIC_PREFS_KEY, ARMORY_DYNAMIC_SIGN_PREFS_KEY);

    /// <summary>
    /// Reads the stored armory record into <see cref="ArmoryDynamicData"/>. A text that does not parse is
    /// replaced by the reset armory, with a warning; a readable record with a field the game cannot play
    /// with is repaired field by field (<see cref="RepairArmory"/>) and stored again.
    /// </summary>
    public void LoadArmory()
    {
        string text = Platform.Prefs.GetString(ARMORY_DYNAMIC_PREFS_KEY);
        ArmoryDynamicData? record = TryParse<ArmoryDynamicData>(text, ARMORY_DYNAMIC_PREFS_KEY);
        if (record is null)
        {
            ResetArmory();
            return;
        }

        bool repaired = RepairArmory(record);
        ArmoryDynamicData = record;
        if (repaired)
        {
            // Stored again so the record and its signature agree with what the game now plays, and the
            // repair is logged once, not at every start.
            UpdateArmory();
        }
    }

    /// <summary>Starts the armory afresh (only weapon 0 unlocked and equipped, all at level 0) and stores it.</summary>
    public void ResetArmory()
    {
        ArmoryDynamicData = FreshArmory();
        UpdateArmory();
    }

    private static ArmoryDynamicData FreshArmory()
    {
        var data = new ArmoryDynamicData { EquipedGun = 0, AdLevel = 0 };
        for (int i = 0; i < WeaponsCount; i++)
        {
            data.ArmoryDynamicItems.Add(new ArmoryDynamicItem { WeaponUnlocked = false, CurrentWeaponLevel = 0, CurrentEquipedScope = 0 });
        }

        data.ArmoryDynamicItems[0].WeaponUnlocked = true;
        data.EquipedGun = 0;
        return data;
    }

    /// <summary>Stores <see cref="ArmoryDynamicData"/>: the text, then its signature, then a flush.</summary>
    public void UpdateArmory() => StoreSigned(ARMORY_DYNAMIC_PREFS_KEY, ARMORY_DYNAMIC_SIGN_PREFS_KEY, JsonRecords.ToJson(ArmoryDynamicData));

    /// <summary>Authoring command: deletes every key of the preference store and flushes it.</summary>
    public void DeleteAllPreferences()
    {
        Platform.Prefs.DeleteAll();
        Platform.Prefs.Flush();
    }

    /// <summary>
    /// The settings step of start-up: reads the stored settings into <see cref="SavedData"/>; when there
    /// are none, or their text does not parse (logged as a warning), the defaults are used and stored.
    /// The caller hands the volumes to the mixer.
    /// </summary>
    public void LoadOrCreateSavedData()
    {
        PreferenceStore prefs = Platform.Prefs;
        if (prefs.HasKey(SAVED_DATA_PREFS_KEY))
        {
            SavedDataClass? stored = TryParse<SavedDataClass>(prefs.GetString(SAVED_DATA_PREFS_KEY), SAVED_DATA_PREFS_KEY);
            if (stored is not null)
            {
                // The reader refuses numbers beyond a float; NaN cannot be written in JSON, so the
                // volumes the mixer gets are always finite.
                SavedData = stored;
                return;
            }
        }

        SavedData = new SavedDataClass();
        prefs.SetString(SAVED_DATA_PREFS_KEY, JsonRecords.ToJson(SavedData));
        prefs.Flush();
    }

    /// <summary>
    /// Start-up, before a signed record that failed its check is reset: keeps its text and signature
    /// beside the store, logs it and tells the player, so progress brought from another computer or
    /// user is not lost for good (<see cref="OfferBackKeptRecords"/> brings it back where it is valid).
    /// </summary>
    public void KeepUnverifiedRecord(string textKey, string signKey)
    {
        PreferenceStore prefs = Platform.Prefs;
        string fresh = textKey == ARMORY_DYNAMIC_PREFS_KEY ? JsonRecords.ToJson(FreshArmory()) : JsonRecords.ToJson(new LastUnlockedCheckpointRootItem { LastUnlockedCheckpoint = -1 });
        if (!prefs.HasKey(textKey) || prefs.GetString(textKey) == fresh)
        {
            // Nothing to lose: a fresh record is what the reset stores anyway.
            return;
        }

        string? kept = Platform.Kept.Keep(textKey, prefs.GetString(textKey), prefs.GetString(signKey));
        if (kept is null)
        {
            Engine.Log.Warning($"The stored \"{textKey}\" does not match its signature on this computer and is reset.");
            return;
        }

        Engine.Log.Warning($"The stored \"{textKey}\" does not match its signature on this computer; it was kept as {kept} and is reset.");
        Engine.Notices.Post(new PlayerNotice(
            "progress-unverified",
            "PROGRESS RESET",
            $"Your saved progress could not be verified on this computer (it was made on another one, or by another user), so the game starts afresh. The old progress was kept as {kept}; it is offered back when the game starts where it was made.",
            Arguments: [kept]));
    }

    /// <summary>
    /// Start-up, after the records are read: when a kept record is valid on this computer again (the
    /// old computer or user is back), offers to restore it.
    /// </summary>
    public void OfferBackKeptRecords()
    {
        var restorable = new List<KeptRecords.Entry>();
        foreach ((string textKey, _) in SignedRecordKeys)
        {
            foreach (KeptRecords.Entry entry in Platform.Kept.List(textKey))
            {
                if (string.Equals(entry.Signature, Sign(entry.Text), StringComparison.Ordinal) && entry.Text != Platform.Prefs.GetString(textKey))
                {
                    restorable.Add(entry);
                    break;
                }
            }
        }

        if (restorable.Count == 0)
        {
            return;
        }

        string where = restorable[0].Path;
        Engine.Log.Info($"Progress kept in {where} is valid on this computer again; the player is offered to restore it.");
        Engine.Notices.Post(new PlayerNotice(
            "progress-found",
            "SAVED PROGRESS FOUND",
            $"Progress kept earlier as {where} is valid on this computer again. Restore it? The progress you have now is kept beside it.",
            "KEEP CURRENT",
            "RESTORE",
            [where],
            Accept: () => RestoreKeptRecords(restorable),
            Decline: () => restorable.ForEach(Platform.Kept.SetAside)));
    }

    private static readonly (string Text, string Sign)[] SignedRecordKeys =
    [
        (ARMORY_DYNAMIC_PREFS_KEY, ARMORY_DYNAMIC_SIGN_PREFS_KEY),
        (CHECKPOINTS_DYNAMIC_PREFS_KEY, CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY),
    ];

    // The records now in the store are kept in turn, so choosing the old progress loses nothing either.
    private void RestoreKeptRecords(List<KeptRecords.Entry> entries)
    {
        PreferenceStore prefs = Platform.Prefs;
        foreach (KeptRecords.Entry entry in entries)
        {
            string signKey = Array.Find(SignedRecordKeys, k => k.Text == entry.Key).Sign;
            Platform.Kept.Keep(entry.Key, prefs.GetString(entry.Key), prefs.GetString(signKey), offerBack: false);
            prefs.SetString(entry.Key, entry.Text);
            prefs.SetString(signKey, entry.Signature);
            Platform.Kept.Remove(entry);
        }

        prefs.Flush();
        Engine.Log.Info("The kept progress was restored.");
        MainGameState.Instance.GameCycleSystem.ReloadStoredProgress();
    }

    private bool IsSignedRecordValid(string textKey, string signKey)
    {
        PreferenceStore prefs = Platform.Prefs;
        if (!prefs.HasKey(textKey) || !prefs.HasKey(signKey))
        {
            return false;
        }

        return string.Equals(prefs.GetString(signKey), Sign(prefs.GetString(textKey)), StringComparison.Ordinal);
    }

    private void StoreSigned(string textKey, string signKey, string text)
    {
        PreferenceStore prefs = Platform.Prefs;
        prefs.SetString(textKey, text);
        prefs.SetString(signKey, Sign(text));
        prefs.Flush();
    }

    private string Sign(string text) => CalculateMD5Hash(text + Platform.DeviceUniqueIdentifier);

    private T? TryParse<T>(string text, string key)
        where T : class
    {
        try
        {
            return JsonRecords.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            Engine.Log.Warning($"The stored \"{key}\" does not parse ({e.Message}); the defaults are used.");
            return null;
        }
    }

    // A readable record costs the player nothing it can keep: each field the game cannot play with is
    // mended on its own (a content update that shortens a table, or a flow cut short, must not wipe
    // every weapon), and each mend is logged.
    private bool RepairArmory(ArmoryDynamicData record)
    {
        bool repaired = false;
        void Repair(string what)
        {
            Engine.Log.Warning("The stored armory was repaired: " + what + ".");
            repaired = true;
        }

        record.ArmoryDynamicItems ??= new List<ArmoryDynamicItem>();
        List<ArmoryDynamicItem> items = record.ArmoryDynamicItems;
        if (items.Count != WeaponsCount)
        {
            Repair($"it held {items.Count} weapons, {WeaponsCount} expected; missing ones start locked, extra ones are dropped");
            if (items.Count > WeaponsCount)
            {
                items.RemoveRange(WeaponsCount, items.Count - WeaponsCount);
            }

            while (items.Count < WeaponsCount)
            {
                items.Add(new ArmoryDynamicItem());
            }
        }

        // The static tables are loaded before the records; levels are checked against them when present.
        List<ArmoryStaticItem>? weapons = Static?.ArmoryStaticData;
        for (int i = 0; i < WeaponsCount; i++)
        {
            if (items[i] is not { } item)
            {
                Repair($"weapon {i} was missing; it starts locked");
                items[i] = new ArmoryDynamicItem();
                continue;
            }

            int levels = weapons is not null && i < weapons.Count ? weapons[i]?.UpgradeItems?.Count ?? 0 : 0;
            if (item.CurrentWeaponLevel < 0)
            {
                Repair($"weapon {i} was at level index {item.CurrentWeaponLevel}; it is at 0");
                item.CurrentWeaponLevel = 0;
            }
            else if (levels > 0 && item.CurrentWeaponLevel >= levels)
            {
                Repair($"weapon {i} was at level index {item.CurrentWeaponLevel}; the table ends at {levels - 1}, so it is kept there");
                item.CurrentWeaponLevel = levels - 1;
            }

            if (item.CurrentEquipedScope < 0 || item.CurrentEquipedScope >= ScopeSlotsCount)
            {
                Repair($"weapon {i} had scope slot {item.CurrentEquipedScope}; it has iron sights (slot 0)");
                item.CurrentEquipedScope = 0;
            }
        }

        if (!items[0].WeaponUnlocked)
        {
            Repair("weapon 0 was locked; it is unlocked, as from the first start");
            items[0].WeaponUnlocked = true;
        }

        if (record.EquipedGun < 0 || record.EquipedGun >= WeaponsCount || !items[record.EquipedGun].WeaponUnlocked)
        {
            int best = BestUnlockedWeapon(items);
            Repair($"the equipped weapon {record.EquipedGun} is not one the player has; weapon {best} is equipped");
            record.EquipedGun = best;
        }

        int waves = Static?.WaveStaticData?.Count ?? 0;
        if (record.AdLevel < 0 || (waves > 0 && record.AdLevel >= waves))
        {
            Repair($"the pending restart was at wave index {record.AdLevel}, which the waves do not have; nothing is pending");
            record.AdLevel = 0;
        }

        return repaired;
    }

    // Weapons unlock in id order, so the highest unlocked id is the furthest along.
    private static int BestUnlockedWeapon(List<ArmoryDynamicItem> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            if (items[i].WeaponUnlocked)
            {
                return i;
            }
        }

        return 0;
    }
}
