using System.Collections;
using System.Globalization;
using Assets.Scripts.GameStates;
using Holdout.Engine.Services;

namespace Holdout.Game;

/// <summary>The rewarded-video flows: unlock, upgrade and restart, each paid for by one video.</summary>
public sealed partial class GameManager : IAdvertisingListener
{
    /// <summary>The advertising placement of every reward.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Real seconds the game waits for a video before it gives up.</summary>
    public const float AdsWaitLimit = 15f;

    private AdModes AdMode = AdModes.Unlock;

    private float AdsWaitCounter;

    // Where the clip was asked for: only a clip asked for in the armory returns to the armory.
    private bool mClipFromArmory;

    /// <summary>What the video under way (or the last one) pays for.</summary>
    public AdModes RewardedPurpose => AdMode;

    /// <summary>The weapon the video under way pays for: the selected one, or for another try at a wave the equipped one.</summary>
    public int RewardedWeapon => AdMode == AdModes.Restart ? ArmoryDynamicData.EquipedGun : SelectedWeapon;

    /// <summary>Whether a video flow is under way, from the request to the service's end or error.</summary>
    public bool IsAdFlowRunning { get; private set; }

    /// <summary>Starts a video that unlocks the selected weapon; refused for a weapon already unlocked or whose demand is not met.</summary>
    public void UnlockSelectedWeapon()
    {
        int w = SelectedWeapon;
        if (ArmoryDynamicData.ArmoryDynamicItems[w].WeaponUnlocked || !IsDemandMet(w))
        {
            Refuse($"weapon {w} cannot be unlocked now");
            return;
        }

        AdMode = AdModes.Unlock;
        StartAdFlow();
    }

    /// <summary>Starts a video that raises the selected weapon one level; refused at its last level.</summary>
    public void UpgradeSelectedWeapon()
    {
        int w = SelectedWeapon;
        if (ArmoryDynamicData.ArmoryDynamicItems[w].CurrentWeaponLevel >= Static.ArmoryStaticData[w].UpgradeItems.Count - 1)
        {
            // A level past the table would be stored and break every later start.
            Refuse($"weapon {w} is at its last level");
            return;
        }

        AdMode = AdModes.Upgrade;
        StartAdFlow();
    }

    /// <summary>Starts a video that plays the current wave again.</summary>
    public void ShowAdForRestart()
    {
        if (IsAdFlowRunning)
        {
            return;
        }

        AdMode = AdModes.Restart;
        ArmoryDynamicData.AdLevel = WaveIndex;
        UpdateArmory();
        StartAdFlow();
    }

    /// <summary>Asks the game cycle for the current wave again.</summary>
    public void RestartCurrentWave() => MainGameState.Instance.GameCycleEntity.GameCycleComponent.NeedToLoadWaveIndex = WaveIndex;

    /// <summary>Closes the upgrade window and announces a newly opened scope slot.</summary>
    public void OnWeaponUpgradedCloseButtonClick()
    {
        if (LastUpgradedScopeID >= 1 && SceneLinks.UnlockScopeController is { } notice)
        {
            notice.GameObject.SetActive(true);
            if (notice.ScopeIcone is { } icon && ScopeSprites is { } sprites && LastUpgradedScopeID < sprites.Length)
            {
                icon.Sprite = sprites[LastUpgradedScopeID];
            }
        }

        SceneLinks.WeaponUpgradeController?.GameObject.SetActive(false);
    }

    /// <summary>The scope slot the last upgrade opened, -1 when it opened none.</summary>
    public int LastUpgradedScope => LastUpgradedScopeID;

    /// <inheritdoc/>
    public void OnAdsReady(string placementId)
    {
    }

    /// <inheritdoc/>
    public void OnAdsDidStart(string placementId)
    {
    }

    /// <inheritdoc/>
    public void OnAdsDidError(string message)
    {
        ArmoryDynamicData.AdLevel = 0;
        UpdateArmory();
        Engine.Analytics.ErrorEvent(ErrorSeverity.Info, "ADS: " + message);
        ReturnFromClip();
        SceneLinks.AdsPlaceholder?.SetActive(false);
        SceneLinks.AdsNoReward?.Show(ShowResult.Failed);
    }

    /// <inheritdoc/>
    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        int marked = ArmoryDynamicData.AdLevel;
        ArmoryDynamicData.AdLevel = 0;
        UpdateArmory();
        bool fromArmory = mClipFromArmory;
        ReturnFromClip();
        SceneLinks.AdsPlaceholder?.SetActive(false);
        if (result != ShowResult.Finished)
        {
            SceneLinks.AdsNoReward?.Show(result);
            return;
        }

        IAnalyticsService analytics = Engine.Analytics;
        switch (AdMode)
        {
            case AdModes.Restart:
                analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Restart", "Restart_" + TwoDigits(marked));
                RestartCurrentWave();
                return;
            case AdModes.Upgrade:
                if (!GrantUpgrade(analytics))
                {
                    return;
                }

                break;
            case AdModes.Unlock:
                GrantUnlock(analytics);
                break;
        }

        var cycle = MainGameState.Instance.GameCycleSystem;
        cycle.CheckRecomendation(cycle.GetCheckpointIndex(WaveIndex));
        if (fromArmory)
        {
            PrepareArmory(SelectedWeapon);
        }
        else if (SceneLinks.GameInterface is { ActiveSelf: true })
        {
            // Paid for from the briefing: the player fights the coming wave with what the clip bought.
            SelectedScope = ArmoryDynamicData.ArmoryDynamicItems[SelectedWeapon].CurrentEquipedScope;
            ChangeWeapon(SelectedWeapon);
        }

        UpdateArmory();
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void StartAdFlow()
    {
        if (IsAdFlowRunning)
        {
            return;
        }

        IsAdFlowRunning = true;
        mClipFromArmory = SceneLinks.ArmoryMenu is { ActiveSelf: true };
        StartRoutine(ShowAd());
    }

    private void Refuse(string reason)
    {
        Engine.Log.Warning("No video is shown: " + reason + ".");
        if (ArmoryDynamicData.AdLevel != 0)
        {
            // The briefing marked the flow before asking; nothing runs, so nothing is pending.
            ArmoryDynamicData.AdLevel = 0;
            UpdateArmory();
        }
    }

    // The flow is over: the armory comes back only when the clip was asked for there; the briefing and
    // the game-over window were never taken away.
    private void ReturnFromClip()
    {
        IsAdFlowRunning = false;
        if (mClipFromArmory)
        {
            SceneLinks.ArmoryMenu?.SetActive(true);
        }
    }

    private IEnumerator ShowAd()
    {
        if (SceneLinks.AdsPlaceholder is { } placeholder)
        {
            placeholder.Transform.SetAsLastSibling();
            placeholder.SetActive(true);
        }

        SceneLinks.ArmoryMenu?.SetActive(false);
        AdsWaitCounter = 0f;
        yield return null;

        IAdvertisingService ads = Engine.Advertising;
        while (AdsWaitCounter < AdsWaitLimit && !ads.IsReady(RewardedPlacement))
        {
            AdsWaitCounter += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }

        if (ads.IsReady(RewardedPlacement))
        {
            ads.Show(RewardedPlacement);
        }
        else
        {
            // No clip ever played: a marker left stored would read as a clip cut short at the next start.
            if (ArmoryDynamicData.AdLevel != 0)
            {
                ArmoryDynamicData.AdLevel = 0;
                UpdateArmory();
            }

            if (SceneLinks.AdsError is { } error)
            {
                error.Transform.SetAsLastSibling();
                error.SetActive(true);
            }

            SceneLinks.AdsPlaceholder?.SetActive(false);

            // The player closes the error window onto the screen the request came from.
            ReturnFromClip();
            if (SceneLinks.AdsError is { } shown)
            {
                shown.Transform.SetAsLastSibling();
            }
        }
    }

    private bool GrantUpgrade(IAnalyticsService analytics)
    {
        int w = SelectedWeapon;
        ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
        List<UpgradeItem> levels = Static.ArmoryStaticData[w].UpgradeItems;
        if (item.CurrentWeaponLevel >= levels.Count - 1)
        {
            Engine.Log.Warning($"Weapon {w} is at its last level; the finished video raises nothing.");
            return false;
        }

        item.CurrentWeaponLevel += 1;
        int n = item.CurrentWeaponLevel;
        int o = n - 1;
        UpgradeItem before = levels[o];
        UpgradeItem after = levels[n];

        if (SceneLinks.WeaponUpgradeController is { } window)
        {
            SetText(window.OldRateOfFireText, Number(before.RateOfFire));
            SetText(window.OldReloadSpeedText, Number(before.ReloadAnimationInSeconds));
            SetText(window.OldDamageText, before.DamageBaseHit.ToString(CultureInfo.InvariantCulture));
            SetText(window.OldAmmoText, w == 0 ? "∞" : before.BulletsInArmoryMax.ToString(CultureInfo.InvariantCulture));
            SetText(window.NewRateOfFireText, Number(after.RateOfFire));
            SetText(window.NewReloadSpeedText, Number(after.ReloadAnimationInSeconds));
            SetText(window.NewDamageText, after.DamageBaseHit.ToString(CultureInfo.InvariantCulture));
            SetText(window.NewAmmoText, w == 0 ? "∞" : after.BulletsInArmoryMax.ToString(CultureInfo.InvariantCulture));
            window.ShowChangedRows();
        }

        if (ArmoryStaticLinks.ArmoryStaticLinksData[w].InGameWeaponGO?.GetComponent<GunScript>() is { } gun)
        {
            gun.anim?.SetFloat("ReloadAnimationSpeed", after.ReloadAnimationSpeed);
            gun.AmmoInArmory += after.BulletsInArmoryMax - before.BulletsInArmoryMax;
            gun.fireRate = after.RateOfFire;
            gun.BaseDamage = after.DamageBaseHit;
        }

        LastUpgradedScopeID = -1;
        for (int s = 0; s <= 4; s++)
        {
            if (after.UnlockScope[s] && !before.UnlockScope[s])
            {
                LastUpgradedScopeID = s;
            }
        }

        if (SceneLinks.WeaponUpgradeController is { } shownWindow)
        {
            shownWindow.Transform.SetAsLastSibling();
            shownWindow.GameObject.SetActive(true);
        }

        analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Upgrade", "Upgrade_" + TwoDigits(w) + "_" + TwoDigits(n));
        return true;
    }

    private void GrantUnlock(IAnalyticsService analytics)
    {
        int w = SelectedWeapon;
        ArmoryDynamicData.ArmoryDynamicItems[w].WeaponUnlocked = true;
        ArmoryDynamicData.EquipedGun = w;
        int scope = ArmoryDynamicData.ArmoryDynamicItems[w].CurrentEquipedScope;
        if (scope >= 0 && scope < SceneLinks.Scopes.Length && SceneLinks.Scopes[scope].ScopeToggle is { } toggle)
        {
            toggle.IsOn = true;
        }

        if (SceneLinks.WeaponUnlockedWindows is { } window)
        {
            window.Transform.SetAsLastSibling();
            window.SetActive(true);
        }

        analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Unlock", "Unlock_" + TwoDigits(w));
    }

    private static void SetText(Holdout.Engine.UI.UIText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
