using Holdout.Engine;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>The start-up sequence that brings the manager from its authored state to a playable one.</summary>
public sealed partial class GameCycleSystem
{
    private void ApplyDefaultApplicationParameters()
    {
        GameEngine engine = Engine;
        engine.Time.TargetFrameRate = 60;
        engine.Time.VSyncCount = 0;
        Manager.CurrentLanguage = engine.Platform.SystemLanguage;
    }

    private void DeserializeLocalization()
    {
        // The same parse as the authoring command, leaving the authored text as it is.
        Manager.LocalizationBase = GameManager.ParseLocalization(Manager.LocalizationImportString);
    }

    private void UpdateLocalizedTexts() => Manager.SetLanguage();

    private void DeserializeCheckpointsStaticData()
    {
        Manager.StaticCheckpointsList = GameManager.ParseCheckpointsStatic(Manager.StaticCheckpointsDataString);
    }

    /// <summary>
    /// Destroys the zombies found in the scene but leaves the manager's CurrentWaveZombies list
    /// alone; a caller that may have filled it clears it too, as BriefingStarting does.
    /// </summary>
    private void RemoveAllZombiesFromScene()
    {
        foreach (ZombieController zombie in Engine.Scene.FindAll<ZombieController>())
        {
            zombie.GameObject.Destroy();
        }
    }

    private void InitializeAnalytics() => Engine.Analytics.Initialize();

    private void InitializeAds()
    {
        GameEngine engine = Engine;
        engine.Advertising.AddListener(Manager);
        engine.Advertising.Initialize(engine.Options.AdvertisingGameId, testMode: false);
    }

    private void DeserializeLoadGameSettings()
    {
        GameManager manager = Manager;
        manager.LoadOrCreateSavedData();
        // The saved data has to be loaded by now, since both volumes are read from it. Without a
        // mixer only the volumes are skipped.
        if (manager.SceneLinks.AudioMixer is { } mixer)
        {
            mixer.SetFloat(GameManager.AUDIO_MIXER_MUSICVOLUME_KEY, GameManager.VolumeToDecibels(manager.SavedData.MusicVolume));
            mixer.SetFloat(GameManager.AUDIO_MIXER_SFXVOLUME_KEY, GameManager.VolumeToDecibels(manager.SavedData.SfxVolume));
        }

        // The desktop settings live under their own key; they override the start-up defaults of step 1.
        manager.LoadAndApplyPlayerSettings();
    }

    private void DeserializeArmory()
    {
        GameManager manager = Manager;
        if (manager.IsValidArmory())
        {
            manager.LoadArmory();
        }
        else
        {
            manager.KeepUnverifiedRecord(GameManager.ARMORY_DYNAMIC_PREFS_KEY, GameManager.ARMORY_DYNAMIC_SIGN_PREFS_KEY);
            manager.ResetArmory();
        }
    }

    private void DeserializeCheckpointsDynamicData()
    {
        GameManager manager = Manager;
        if (manager.ValidateCheckpointsSavedData())
        {
            manager.LoadChackpointSavedData();
        }
        else
        {
            manager.KeepUnverifiedRecord(GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY, GameManager.CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY);
            manager.ResetCheckpointsSavedData();
        }
    }

    private void InitializeGunz()
    {
        GameManager manager = Manager;
        for (int id = 0; id < manager.Static.ArmoryStaticData.Count; id++)
        {
            var link = manager.ArmoryStaticLinks.ArmoryStaticLinksData[id];
            GunScript gun = link.InGameWeaponGO!.GetComponent<GunScript>()
                ?? throw new InvalidOperationException($"Weapon {id}: its object '{link.InGameWeaponGO.Name}' carries no weapon component.");
            var weapon = manager.Static.ArmoryStaticData[id];
            var level = weapon.UpgradeItems[manager.ArmoryDynamicData.ArmoryDynamicItems[id].CurrentWeaponLevel];
            gun.AmmoInArmory = level.BulletsInArmoryMax;
            gun.ammo = weapon.AmmoInClipMax;
            gun.BaseDamage = level.DamageBaseHit;
            gun.fireRate = level.RateOfFire;

            // The sight chosen in the armory stays mounted from one start to the next.
            int scope = manager.ArmoryDynamicData.ArmoryDynamicItems[id].CurrentEquipedScope;
            gun.SelectedScope = scope >= 0 && scope < level.UnlockScope.Count && level.UnlockScope[scope] ? scope : 0;
            link.InGameWeaponGO.SetActive(false);
        }
    }

    /// <summary>Reads the stored progress again (kept progress was restored) and readies the weapons and the start caption for it.</summary>
    public void ReloadStoredProgress()
    {
        DeserializeArmory();
        DeserializeCheckpointsDynamicData();
        InitializeGunz();
        FindGunWithAmmoAndPrepareAndSelect();
        UpdateStartCaption();
    }

    /// <summary>Main menu shown, play windows hidden, the start caption chosen by the checkpoint progress.</summary>
    private void SetupInitialWindowsStates()
    {
        ShowMainMenu();
        UpdateStartCaption();
    }

    // The main menu over the yard, every window of play hidden: at start-up and behind the game-over window.
    private void ShowMainMenu()
    {
        GameManager.SceneLinksClass links = Manager.SceneLinks;
        Show(links.MainMenu, true);
        Show(links.GameInterface, false);
        Show(links.EyelashesCanvas, false);
        Show(links.SettingsMenu, false);
        Show(links.ArmoryMenu, false);
        Show(links.InGameCanvas, false);
    }

    private void UpdateStartCaption()
    {
        GameManager manager = Manager;
        if (manager.SceneLinks.MainMenuBeginOrContinueText is { } startText)
        {
            startText.LocalizedKey = manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint == -1 ? "63" : "64";
            startText.LocalizeText();
        }
    }
}
